using Pelita.Platform.Frame;
using Pelita.Platform.Rendering;

namespace Pelita.Platform.Ui;

/// <summary>A coloured rectangle, optionally textured, optionally with rounded corners.</summary>
public sealed class UiImage : UiGraphic
{
    public Sprite? Sprite { get; set => FrameChanges.Set(ref field, value); }
    /// <summary>Corner radius in reference units.</summary>
    public float CornerRadius { get; set => FrameChanges.Set(ref field, value); }
}
