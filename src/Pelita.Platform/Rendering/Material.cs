using Pelita.Platform.Frame;

namespace Pelita.Platform.Rendering;

/// <summary>A renderer's material: its colour. Each renderer owns its materials.</summary>
public sealed class Material
{
    public Color Color { get; set => FrameChanges.Set(ref field, value); } = Color.White;
    public Material Copy() => new() { Color = Color };
}
