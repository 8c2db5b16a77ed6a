using System.Security.Cryptography;
using System.Text;
using Pelita.Platform.Rendering;
using Pelita.Platform.RichText;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Audio;

/// <summary>
/// How a text that is read aloud finds its clip: the words a child sees (markup left out,
/// whitespace folded to single spaces) name a file <c>voice/HASH.ogg</c>, the hash being of those
/// words. The generator and the app both go through here, so they cannot disagree on a name.
/// </summary>
public static class VoiceClips
{
    public const string Folder = "voice";
    public const string Extension = ".ogg";
    public const string IndexFile = Folder + "/index.txt";

    // 16 hex digits (64 bits): no two texts of a content folder share a name in practice, and a
    // file name stays short enough to read in a listing.
    private const int HashDigits = 16;

    /// <summary>The words the label shows, as they are spoken.</summary>
    public static string Spoken(TextGraphic label) => Fold(label is RichTextLabel rich ? rich.VisibleText : label.Text ?? "");

    public static string Fold(string text)
    {
        var sb = new StringBuilder(text.Length);
        bool space = false;
        foreach (char c in text)
        {
            if (char.IsWhiteSpace(c)) { space = sb.Length > 0; continue; }
            if (space) sb.Append(' ');
            space = false;
            sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>The clip's file name in <see cref="Folder"/>, for words already folded.</summary>
    public static string FileName(string spoken)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(spoken));
        return Convert.ToHexStringLower(hash)[..HashDigits] + Extension;
    }

    public static SoundClip ClipFor(string spoken) => new(Folder + "/" + FileName(spoken));
}
