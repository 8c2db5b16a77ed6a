using Pelita.Platform.Data;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Audio;

/// <summary>
/// Marks the text beside it (a <see cref="UiText"/> or a rich-text label on the same object) as
/// one that can be read aloud: the voice generator makes a clip for it, <c>check</c> asks for that
/// clip, and a <see cref="ReadAloud"/> button plays it while the text shows.
/// </summary>
public sealed class Readable : Scenes.Component, ILoadValidated
{
    /// <summary>The text this marks, or null when its object has none.</summary>
    public TextGraphic? Label => Owner.GetComponent<TextGraphic>();

    void ILoadValidated.Validate(List<string> problems)
    {
        if (Label is null) problems.Add($"Readable on \"{Owner.Path}\" marks the text beside it, but the object has no UiText or RichTextLabel");
    }
}
