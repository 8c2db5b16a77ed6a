namespace Pelita.Platform.Ui;

/// <summary>Plain text in its element's rectangle.</summary>
public sealed class UiText : TextGraphic;
