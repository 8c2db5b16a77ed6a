using System.Collections;
using System.Numerics;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;

namespace Pelita.App.Viewer;

/// <summary>
/// Turns <see cref="objek"/> under a drag: sideways about the world up axis, up and down about
/// the world right axis, or only one of the two as the rotation-mode object's indicators say. A
/// second finger stops turning until the next press; two taps within 0.3 s ease the model back to
/// its rest rotation; a press held still for one second shows the model, resets its first child
/// and hides the parent of this object.
/// </summary>
public class rotate_obj : Behaviour
{
    // Single precision of 1 - 0.000001: a quaternion and its negation count as unequal.
    private const float SameRotation = 0.999999f;
    private const float DegreesToRadians = 0.017453292f;
    private const float EaseFraction = 0.1f;
    private const double HoldSeconds = 1.0;
    // Sixty deltas of 1/60 s summed in single precision come to 0.9999997 s, a frame short of
    // the second a child waits: the hold is summed in double and allowed this much rounding.
    private const double HoldTolerance = 1e-6;
    private static readonly Wait DoubleTapWindow = Wait.ForSeconds(0.3f);

    public SceneObject? objek;
    public SceneObject? titikrotasi;
    public float rotSpeed = 8f;
    public Quaternion rotationsave;
    private bool zoom;
    private double delay;
    public Quaternion rotasi;
    public int reset;
    public bool reset_rotasi;

    private Transform Model => Configured.Set(objek, nameof(objek), Self).Transform;

    protected override void Created()
    {
        rotationsave = Model.Rotation;
        if (titikrotasi is null && Find(ViewerNames.RotationMode) is { } found) titikrotasi = found;
    }

    protected override void BecameActive()
    {
        Model.Rotation = rotationsave;
        reset_rotasi = false;
    }

    public void reset_objek()
    {
        reset_rotasi = false;
        Model.Rotation = rotationsave;
    }

    protected override void Pressed()
    {
        var model = Model;
        if (!Same(model.Rotation, rotasi)) reset = 0;
        reset_rotasi = false;
        delay = 0;
        rotasi = model.Rotation;
        zoom = false;
    }

    protected override void Dragged()
    {
        // The window passes no touches on (its library reports the mouse as one), so a second
        // finger reaches this only in headless runs and scripts.
        if (Input.TouchCount >= 2)
        {
            zoom = true;
            return;
        }
        if (zoom) return;

        var model = Model;
        float yaw = Input.Axis(ViewerNames.MouseX) * rotSpeed * DegreesToRadians;
        float pitch = Input.Axis(ViewerNames.MouseY) * rotSpeed * DegreesToRadians;
        bool sideways = true, tilt = true;
        if (titikrotasi is not null)
        {
            if (HorizontalOnly(titikrotasi)) tilt = false;
            else if (VerticalOnly(titikrotasi)) sideways = false;
        }
        if (sideways) model.TurnWorldRadians(Vector3.UnitY, -yaw);
        if (tilt) model.TurnWorldRadians(Vector3.UnitX, pitch);

        if (!Same(model.Rotation, rotasi)) return;
        delay += Time.Delta;
        if (delay + HoldTolerance >= HoldSeconds) LongPress();
    }

    private static bool HorizontalOnly(SceneObject mode) => mode.Child(0).Child(0).Child(0).ActiveSelf;

    private static bool VerticalOnly(SceneObject mode) => mode.Child(0).Child(1).Child(0).ActiveSelf;

    private void LongPress()
    {
        var model = Configured.Set(objek, nameof(objek), Self);
        model.SetActive(true);
        model.Child(0).Transform.Rotation = model.Need<rotate_obj>().rotationsave;
        (Self.Parent ?? throw new MissingException($"\"{Self.Path}\" has no parent to hide")).SetActive(false);
    }

    protected override void Released()
    {
        reset++;
        StartRoutine(reset_rot());
        if (reset >= 2) reset_rotasi = true;
    }

    private IEnumerator reset_rot()
    {
        yield return DoubleTapWindow;
        reset = 0;
    }

    protected override void EveryFrame()
    {
        if (!reset_rotasi) return;
        var model = Model;
        model.Rotation = Rotation3.Nlerp(model.Rotation, rotationsave, EaseFraction);
    }

    private static bool Same(Quaternion a, Quaternion b) => Rotation3.Dot(a, b) > SameRotation;
}
