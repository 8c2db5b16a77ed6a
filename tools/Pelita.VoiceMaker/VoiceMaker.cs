using Pelita.Platform.Audio;
using Pelita.Platform.Data;

namespace Pelita.VoiceMaker;

/// <summary>
/// Makes the voice clips of a content folder: every readable text of its scenes and prefabs, as the
/// app's own scene reader builds them (prefab overrides included), gets one clip per distinct text
/// under voice/, named by a hash of its words, and voice/index.txt lists them. A clip whose words
/// are unchanged is kept; a clip no text speaks any more is removed.
/// </summary>
public static class VoiceMaker
{
    public static ComponentRegistry Registry() => new ComponentRegistry().AddAssembly(typeof(App.App.app_config).Assembly);

    /// <summary>0 when every clip is in place, 1 when the content does not load, 2 when the speaker is missing or fails.</summary>
    public static int Run(string contentDir, ISpeaker speaker, TextWriter output, TextWriter errors)
    {
        var result = ContentCheck.Run(contentDir, Registry(), voices: false);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) errors.WriteLine(e.ToString());
            errors.WriteLine($"{contentDir} does not load; fix the errors above first (run check)");
            return 1;
        }

        var wanted = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var r in result.Readables) wanted[VoiceClips.FileName(r.Spoken)] = r.Spoken;

        var indexed = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var e in VoiceIndex.Read(contentDir, [])) indexed[e.File] = e.Spoken;

        string folder = Path.Combine(contentDir, VoiceClips.Folder);
        Directory.CreateDirectory(folder);
        int made = 0, removed = 0;
        try
        {
            foreach (var (file, words) in wanted)
            {
                string path = Path.Combine(folder, file);
                if (File.Exists(path) && indexed.TryGetValue(file, out var had) && had == words) continue;
                speaker.Speak(words, path);
                output.WriteLine($"{VoiceClips.Folder}/{file}  {words}");
                made++;
            }
        }
        catch (SpeakerException e)
        {
            errors.WriteLine(e.Message);
            return 2;
        }
        foreach (var f in Directory.GetFiles(folder, "*" + VoiceClips.Extension))
        {
            if (wanted.ContainsKey(Path.GetFileName(f))) continue;
            File.Delete(f);
            removed++;
        }
        VoiceIndex.Write(contentDir, wanted.Values);
        output.WriteLine($"{wanted.Count} clip{(wanted.Count == 1 ? "" : "s")} in {folder}: {made} made, {removed} removed");
        return 0;
    }
}
