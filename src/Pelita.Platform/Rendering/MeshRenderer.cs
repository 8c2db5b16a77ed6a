using Pelita.Platform.Scenes;

namespace Pelita.Platform.Rendering;

/// <summary>Draws a mesh with lighting in its materials' colours. A renderer without a mesh draws
/// nothing; its enabled flag still marks its model as shown.</summary>
public sealed class MeshRenderer : Component
{
    public bool Enabled { get; set; } = true;
    public MeshAsset? Mesh { get; set; }
    public List<Material> Materials { get; set; } = [];

    /// <summary>The first material; its absence ends the step in progress.</summary>
    public Material FirstMaterial => Materials.Count > 0 ? Materials[0] : throw new MissingException($"no material on the mesh renderer of \"{Owner.Path}\"");

    protected internal override void AfterClone(Component source)
    {
        var copies = new List<Material>(Materials.Count);
        foreach (var m in Materials) copies.Add(m.Copy());
        Materials = copies;
    }
}
