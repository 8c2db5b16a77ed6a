using Pelita.Platform.Data;

namespace Pelita.Platform.Audio;

/// <summary>
/// The list of voice clips in <c>voice/index.txt</c>: one line per clip, its file name, a tab and
/// the words it speaks. The generator writes it; <c>check</c> compares it with the readable texts
/// of the content, so a text edited without new clips, or a clip left behind, is found.
/// </summary>
public static class VoiceIndex
{
    public const string Header = "# Voice clips of the readable texts: file name, a tab, the words. Written by tools/Pelita.VoiceMaker; run it again after editing a text.";

    public readonly record struct Entry(string File, string Spoken, int Line);

    /// <summary>What a maker runs to bring the clips of the content folder up to date.</summary>
    public static string Regenerate(string contentDir) => $"dotnet run --project tools/Pelita.VoiceMaker -- {contentDir}";

    /// <summary>The index's entries (none when there is no index), with a problem for each line that
    /// is not "NAME.ogg, a tab, words".</summary>
    public static List<Entry> Read(string contentDir, List<SceneLoadError> problems)
    {
        var entries = new List<Entry>();
        string path = PathOf(contentDir);
        if (!File.Exists(path)) return entries;
        var lines = File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line.Length == 0 || line[0] == '#') continue;
            int tab = line.IndexOf('\t');
            if (tab <= 0 || !line[..tab].EndsWith(VoiceClips.Extension, StringComparison.Ordinal) || tab == line.Length - 1)
            {
                problems.Add(new SceneLoadError(path, i + 1, 1, $"expected a clip's file name (NAME{VoiceClips.Extension}), a tab and the words it speaks; write the index again with: {Regenerate(contentDir)}"));
                continue;
            }
            entries.Add(new Entry(line[..tab], line[(tab + 1)..], i + 1));
        }
        return entries;
    }

    public static void Write(string contentDir, IEnumerable<string> spoken)
    {
        var lines = new List<string> { Header };
        var sorted = new SortedSet<string>(spoken, StringComparer.Ordinal);
        foreach (var s in sorted) lines.Add(VoiceClips.FileName(s) + "\t" + s);
        Directory.CreateDirectory(Path.Combine(contentDir, VoiceClips.Folder));
        File.WriteAllText(PathOf(contentDir), string.Join("\n", lines) + "\n");
    }

    public static string PathOf(string contentDir) => Path.Combine(contentDir, VoiceClips.IndexFile);

    /// <summary>Every readable text without its clip (at the line that writes the text, once per
    /// text), every index line whose words no readable text speaks any more or whose name is not
    /// its words', and every clip file the index does not list.</summary>
    public static List<SceneLoadError> Check(string contentDir, IReadOnlyList<ReadableText> readables)
    {
        var problems = new List<SceneLoadError>();
        var entries = Read(contentDir, problems);
        string index = PathOf(contentDir);
        var listed = new HashSet<string>(StringComparer.Ordinal);
        var spokenNow = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in readables) spokenNow.Add(r.Spoken);

        foreach (var e in entries)
        {
            listed.Add(e.File);
            if (e.File != VoiceClips.FileName(e.Spoken))
                problems.Add(new SceneLoadError(index, e.Line, 1, $"the clip {e.File} is not named for its words \"{e.Spoken}\" (the index was edited by hand?); write the index again with: {Regenerate(contentDir)}"));
            else if (!spokenNow.Contains(e.Spoken))
                problems.Add(new SceneLoadError(index, e.Line, 1, $"the clip {e.File} speaks \"{e.Spoken}\", which no readable text shows any more; remove it with: {Regenerate(contentDir)}"));
        }

        var reported = new HashSet<string>(StringComparer.Ordinal);
        var ordered = new List<ReadableText>(readables);
        ordered.Sort(static (a, b) => ContentCheck.InReadingOrder(At(a), At(b)));
        foreach (var r in ordered)
        {
            string file = VoiceClips.FileName(r.Spoken);
            if (listed.Contains(file) && File.Exists(Path.Combine(contentDir, VoiceClips.Folder, file))) continue;
            if (!reported.Add(r.Spoken)) continue;
            problems.Add(new SceneLoadError(r.At.File, r.At.Line, r.At.Column, $"the readable text \"{r.Spoken}\" has no voice clip ({VoiceClips.Folder}/{file}); make it with: {Regenerate(contentDir)}"));
        }

        string folder = Path.Combine(contentDir, VoiceClips.Folder);
        if (Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*" + VoiceClips.Extension);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files)
                if (!listed.Contains(Path.GetFileName(f)))
                    problems.Add(new SceneLoadError(f, 1, 1, $"this clip is not in {VoiceClips.IndexFile}; remove it with: {Regenerate(contentDir)}"));
        }
        return problems;
    }

    private static SceneLoadError At(ReadableText r) => new(r.At.File, r.At.Line, r.At.Column, "");
}
