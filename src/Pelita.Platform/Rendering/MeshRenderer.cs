using Pelita.Platform.Frame;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Rendering;

/// <summary>Draws a mesh with lighting in its materials' colours. A renderer without a mesh draws
/// nothing; its enabled flag still marks its model as shown.</summary>
public sealed class MeshRenderer : Component
{
    public bool Enabled { get; set => FrameChanges.Set(ref field, value); } = true;
    public MeshAsset? Mesh { get; set => FrameChanges.Set(ref field, value); }
    // The list can be changed in place, which no setter sees: taking it during a frame counts as
    // a change (the window's own reads come after the frame and do not matter).
    public List<Material> Materials
    {
        get
        {
            FrameChanges.Add();
            return field;
        }
        set => FrameChanges.Set(ref field, value);
    } = [];

    /// <summary>The first material; its absence ends the step in progress.</summary>
    public Material FirstMaterial => Materials.Count > 0 ? Materials[0] : throw new MissingException($"no material on the mesh renderer of \"{Owner.Path}\"");

    protected internal override void AfterClone(Component source)
    {
        var copies = new List<Material>(Materials.Count);
        foreach (var m in Materials) copies.Add(m.Copy());
        Materials = copies;
    }
}
