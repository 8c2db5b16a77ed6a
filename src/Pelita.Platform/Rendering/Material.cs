namespace Pelita.Platform.Rendering;

/// <summary>A renderer's material: its colour. Each renderer owns its materials.</summary>
public sealed class Material
{
    public Color Color { get; set; } = Color.White;
    public Material Copy() => new() { Color = Color };
}
