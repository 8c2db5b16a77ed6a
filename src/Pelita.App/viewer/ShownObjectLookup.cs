using Pelita.Platform.Behaviours;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;

namespace Pelita.App.Viewer;

/// <summary>
/// The shown-object lookup that the rotate and zoom buttons share: each candidate model counts as
/// shown while the mesh renderer on its child 0 of child 0 is enabled. Scene content switches
/// those renderers; the lookup only reads them, apart from adding a missing one.
/// </summary>
public abstract class ShownObjectLookup : Behaviour
{
    /// <summary>The button's candidate models, in order (its <c>obj</c>).</summary>
    protected abstract SceneObject?[] Models { get; }

    /// <summary>Sets the button's ready flag (its <c>mulai</c>).</summary>
    protected abstract void MarkReady();

    /// <summary>Gives every shown marker that lacks one a new, enabled renderer, then marks the button ready.</summary>
    public void add_mesh()
    {
        var models = Models;
        for (int i = 0; i < models.Length; i++)
        {
            var marker = Marker(i);
            if (marker.GetComponent<MeshRenderer>() is null) marker.AddComponent(new MeshRenderer());
        }
        MarkReady();
    }

    /// <summary>The index of the shown model, the highest when several are, or the length of the list when none is.</summary>
    public int aktif_obj()
    {
        var models = Models;
        int shown = models.Length;
        for (int i = 0; i < models.Length; i++)
            if (Marker(i).Need<MeshRenderer>().Enabled) shown = i;
        return shown;
    }

    /// <summary>The shown model's transform, or null when none is shown.</summary>
    protected Transform? ShownModel()
    {
        int i = aktif_obj();
        return i < Models.Length ? Model(i).Transform : null;
    }

    protected SceneObject Model(int i) => Configured.Entry(Models, i, "obj", Self);

    /// <summary>Model i's transform, once it is sure that the button has a saved value for it
    /// (one is made per model on the first frame).</summary>
    protected Transform SavedSlot(int i, int saved)
    {
        var model = Model(i).Transform;
        if ((uint)i >= (uint)saved)
            throw new MissingException($"nothing saved for entry {i} of obj on \"{Self.Path}\": one value is saved per entry on the button's first frame");
        return model;
    }

    private SceneObject Marker(int i) => Model(i).Child(0).Child(0);
}
