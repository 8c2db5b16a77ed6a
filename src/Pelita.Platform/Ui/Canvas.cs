using Pelita.Platform.Frame;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Ui;

/// <summary>
/// The root of a screen-space UI tree. Layout is written in reference units for a
/// <see cref="ReferenceWidth"/> x <see cref="ReferenceHeight"/> screen and scaled to the real
/// screen: <see cref="Match"/> 0 follows the width, 1 the height, values between blend the two, so
/// one layout fits screens from 4:3 to 2:1 when its elements are anchored to the edges they belong to.
/// Canvases draw in <see cref="SortOrder"/>, then scene order; the UI draws over the world.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set => FrameChanges.Set(ref field, value); } = 1280;
    public float ReferenceHeight { get; set => FrameChanges.Set(ref field, value); } = 720;
    public float Match { get; set => FrameChanges.Set(ref field, value); } = 1f;
    public int SortOrder { get; set => FrameChanges.Set(ref field, value); }

    /// <summary>Screen pixels per reference unit for a screen of that size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        float logW = MathF.Log2(Math.Max(1, screenWidth) / ReferenceWidth);
        float logH = MathF.Log2(Math.Max(1, screenHeight) / ReferenceHeight);
        float m = Math.Clamp(Match, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }
}
