using System.Numerics;
using Pelita.Platform.Frame;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Rendering;

/// <summary>Draws a sprite (a texture or a built-in shape) in the object's x-y plane, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Component
{
    public bool Enabled { get; set => FrameChanges.Set(ref field, value); } = true;
    public Color Color { get; set => FrameChanges.Set(ref field, value); } = Color.White;
    public Sprite? Sprite { get; set => FrameChanges.Set(ref field, value); }
    /// <summary>Size in world units before the object's scale.</summary>
    public Vector2 Size { get; set => FrameChanges.Set(ref field, value); } = Vector2.One;
    /// <summary>Higher orders draw in front among sprites at the same depth.</summary>
    public int SortingOrder { get; set => FrameChanges.Set(ref field, value); }
}
