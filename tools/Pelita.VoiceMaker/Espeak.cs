using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Pelita.VoiceMaker;

/// <summary>
/// Speaks Indonesian with espeak-ng into a WAV file, then compresses it to Ogg Vorbis with oggenc
/// (or sox when oggenc is missing). Both are Debian packages that only the maker needs; the app
/// plays the clips and needs neither.
/// </summary>
public sealed class Espeak : ISpeaker
{
    private const string Voice = "id";
    // Words per minute: a little slower than the default, for children.
    private const string Speed = "140";
    // Vorbis quality 2 (about 50 kbit/s mono) keeps speech clear at a fraction of the size.
    private const string Quality = "2";

    public const string Install = "install the Debian packages espeak-ng and vorbis-tools (apt-get install espeak-ng vorbis-tools)";

    public void Speak(string words, string oggPath)
    {
        string stem = Path.Combine(Path.GetTempPath(), $"pelita-voice-{Environment.ProcessId}");
        string text = stem + ".txt", wav = stem + ".wav";
        try
        {
            // The words go in a file, so one that starts with "-" is not read as an option.
            File.WriteAllText(text, words, new UTF8Encoding(false));
            Run("espeak-ng", ["-v", Voice, "-s", Speed, "-w", wav, "-f", text]);
            // A serial from the file name keeps a clip the same bytes each time it is made.
            string serial = Convert.ToUInt32(Path.GetFileNameWithoutExtension(oggPath)[..7], 16).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!TryRun("oggenc", ["-Q", "-q", Quality, "-s", serial, "-o", oggPath, wav]))
                Run("sox", [wav, "-C", Quality, oggPath]);
        }
        finally
        {
            File.Delete(text);
            File.Delete(wav);
        }
    }

    private static void Run(string program, string[] args)
    {
        if (!TryRun(program, args)) throw new SpeakerException($"{program} is not installed: {Install}");
    }

    // False when the program is not there; a program that fails is an error.
    private static bool TryRun(string program, string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(psi)!; }
        catch (Win32Exception) { return false; }
        using (p)
        {
            var stdout = p.StandardOutput.ReadToEndAsync();
            string err = p.StandardError.ReadToEnd();
            stdout.Wait();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new SpeakerException($"{program} failed (exit {p.ExitCode}): {err.Trim()}");
        }
        return true;
    }
}
