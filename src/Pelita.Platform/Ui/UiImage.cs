using Pelita.Platform.Rendering;

namespace Pelita.Platform.Ui;

/// <summary>A coloured rectangle, optionally textured, optionally with rounded corners.</summary>
public sealed class UiImage : UiGraphic
{
    public Sprite? Sprite { get; set; }
    /// <summary>Corner radius in reference units.</summary>
    public float CornerRadius { get; set; }
}
