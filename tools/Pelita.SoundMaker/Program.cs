using System.Diagnostics;
using Pelita.SoundMaker;

// Writes the app's music and sounds under content/sounds/: everything is synthesised here, so the
// app ships no recording it would need a licence for. The two loops, the music (musik.ogg) and
// the solar system viewer's space hum (angkasa.ogg), go to Ogg Vorbis through sox (a Debian package,
// needed only to regenerate); without sox they stay WAVs and it says so. sox runs in its
// repeatable mode, so the same samples give the same file byte for byte.
// Usage: dotnet run --project tools/Pelita.SoundMaker [-- REPO_ROOT]
string root = args.Length > 0 ? args[0] : FindRoot();
string sounds = Path.Combine(root, "content", "sounds");
Directory.CreateDirectory(sounds);

Write("klik.wav", Effects.Click());
Write("benar.wav", Effects.Right());
Write("salah.wav", Effects.Wrong());

WriteOgg("musik", Music.Render());
WriteOgg("angkasa", Ambience.Render());
return 0;

void Write(string name, float[] samples)
{
    File.WriteAllBytes(Path.Combine(sounds, name), Wav.Encode(samples, Synth.Rate));
    Console.WriteLine(Path.Combine("content", "sounds", name));
}

void WriteOgg(string name, float[] samples)
{
    string wav = Path.Combine(Path.GetTempPath(), $"pelita-{name}-{Environment.ProcessId}.wav");
    File.WriteAllBytes(wav, Wav.Encode(samples, Synth.Rate));
    string ogg = Path.Combine(sounds, name + ".ogg");
    if (Encode(wav, ogg)) Console.WriteLine(Path.GetRelativePath(root, ogg));
    else
    {
        File.Copy(wav, Path.Combine(sounds, name + ".wav"), overwrite: true);
        Console.Error.WriteLine($"sox is not installed: wrote content/sounds/{name}.wav instead of {name}.ogg");
    }
    File.Delete(wav);
}

static bool Encode(string wav, string ogg)
{
    try
    {
        var psi = new ProcessStartInfo("sox") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-R", wav, "-C", "3", ogg }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0;
    }
    catch (System.ComponentModel.Win32Exception) { return false; }
}

static string FindRoot()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Pelita.slnx"))) return dir.FullName;
    throw new InvalidOperationException("run inside the repository, or pass its folder");
}
