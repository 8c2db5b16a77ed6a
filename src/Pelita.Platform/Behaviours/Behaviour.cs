using System.Collections;
using Pelita.Platform.Frame;
using Pelita.Platform.Input;
using Pelita.Platform.Prefs;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;

namespace Pelita.Platform.Behaviours;

/// <summary>
/// Base of every component that the engine calls. Each hook is an empty virtual; the frame loop
/// calls only the hooks a type overrides (found once per type).
///
/// Order for an object that is active when its scene loads: <see cref="Created"/>,
/// <see cref="BecameActive"/>, then on the next frame <see cref="FirstFrame"/> and
/// <see cref="EveryFrame"/>. An object activated later runs <see cref="Created"/> (first time
/// only) and <see cref="BecameActive"/> at the moment it is activated, and <see cref="FirstFrame"/>
/// before its next per-frame step. Engine components (the animator) may also answer
/// <see cref="LateFrame"/>, after every behaviour's per-frame step. Inactive objects receive no calls. A hook that throws ends at
/// that step: what it did before stays done, the loop logs the failure once and goes on.
/// Components of one frame run in no fixed order relative to each other.
/// </summary>
public abstract class Behaviour : Component
{
    private Hooks overrides = (Hooks)(-1);

    /// <summary>The hooks this behaviour's type overrides.</summary>
    internal Hooks Overrides => overrides == (Hooks)(-1) ? overrides = HookTable.Of(GetType()) : overrides;

    /// <summary>Called once, just before the object's first activation.</summary>
    protected internal virtual void Created() { }

    /// <summary>Called whenever the object becomes active in the hierarchy, the first time too.</summary>
    protected internal virtual void BecameActive() { }

    /// <summary>Called when the object stops being active in the hierarchy (its routines have ended).</summary>
    protected internal virtual void BecameInactive() { }

    /// <summary>Called once, after creation, before the first <see cref="EveryFrame"/>.</summary>
    protected internal virtual void FirstFrame() { }

    /// <summary>Called every frame while the object is active.</summary>
    protected internal virtual void EveryFrame() { }

    /// <summary>Called every frame while the object is active, after every behaviour's
    /// <see cref="EveryFrame"/>: for engine components that must see the frame's result.</summary>
    internal virtual void LateFrame() { }

    /// <summary>Called when the pointer goes down over the object's own collider.</summary>
    protected internal virtual void Pressed() { }

    /// <summary>Called every frame after a press while the pointer that pressed stays down.</summary>
    protected internal virtual void Dragged() { }

    /// <summary>Called when the pointer that pressed the object goes up, wherever it is.</summary>
    protected internal virtual void Released() { }

    /// <summary>Called when the pointer goes down over this UI element (front-most in drawing order).</summary>
    protected internal virtual void UiPress() { }

    /// <summary>Called when the pointer that made the UI press goes up, wherever it is.</summary>
    protected internal virtual void UiRelease() { }

    /// <summary>Called when the pointer goes up over the same UI element it went down on.</summary>
    protected internal virtual void UiClick() { }

    // Shortcuts to what behaviours reach every frame.
    protected InputState Input => World.Input;
    protected GameTime Time => World.Time;
    protected IPreferenceStore Prefs => World.Services.Prefs;
    protected SceneObject Self => Owner;

    /// <summary>Starts a timed routine; it runs at once up to its first wait. All of this
    /// component's routines end when its object is deactivated.</summary>
    protected void StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>The active object of that exact name, or null.</summary>
    protected SceneObject? Find(string name) => World.Find(name);

    /// <summary>The active object of that exact name; its absence ends the step in progress.</summary>
    protected SceneObject FindOrFail(string name) => World.FindOrFail(name);
}
