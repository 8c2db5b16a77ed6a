/*
 * Damages a private copy of the app's content one file at a time and checks that each result is
 * either built or refused with placed errors. The test loop picks a file, has SceneMutator edit
 * its text, writes that to disk and hands it to Case, which builds it and judges the outcome. Case
 * passes built scenes to RunsAFewFrames and a sample of refused ones to KeepsTheCurrentScene. Both
 * read the damaged file from disk again, so they must finish before the loop restores it. One
 * seeded Random per round makes the choices, so an added or reordered draw changes the cases that
 * follow it.
 */
using System.Globalization;
using System.Text;
using Pelita.App.App;
using Pelita.App.Tests.Support;
using Pelita.Platform.Automation;
using Pelita.Platform.Data;
using Pelita.Platform.Scenes;

namespace Pelita.App.Tests.App;

/// <summary>
/// The app's own scenes and prefab, mutated the ways a careless maker or a hostile file would
/// (cuts, unclosed brackets and quotes, stray markers, aliases, deep nesting, odd numbers, wrong
/// types, unknown names, prefab cycles): each mutation either loads, and then runs a few frames,
/// or is refused with errors that name the file, a line in it and a column, and builds nothing.
/// A seeded mutator of our own: the mutations that matter are about YAML and this format, and a
/// fixed seed replays any failure exactly.
/// </summary>
public sealed class SceneFileFuzzTests : IDisposable
{
    private const int Seed = 20261224;
    private const int SceneCases = 1_600;
    private const int PrefabCases = 400;
    /// <summary>
    /// 256L &lt;&lt; 20 is 268,435,456 bytes: a ceiling that catches input whose cost explodes,
    /// such as nested aliases, not a budget for ordinary files.
    /// </summary>
    private const long MaxBytesPerCase = 256L << 20;
    private const string Prefab = "prefabs/baris_kredit.yaml";

    /// <summary>
    /// The name is unique to each instance, so parallel or repeated runs cannot overwrite each
    /// other's damaged files.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "pelita-fuzz-" + Guid.NewGuid().ToString("N"));
    private readonly ComponentRegistry registry = new ComponentRegistry().AddAssembly(typeof(loading).Assembly);

    public SceneFileFuzzTests() => Copy(ShellWorld.ContentDir, content);

    [Fact]
    public async Task Mutated_scenes_and_prefabs_load_or_are_refused_at_a_place_in_the_file_and_build_nothing()
    {
        var source = new SceneFileSource(content, registry);
        var scenes = source.Scenes().Keys.ToArray();
        int loaded = 0, refused = 0;
        // The loop is synchronous, so it runs on a pool thread; run inline, it would be over
        // before WaitAsync could apply its limit.
        var fuzz = Task.Run(() =>
        {
            // n runs on across rounds while the generator starts anew: round 0 covers cases 0 to
            // 1999 with Seed, round 1 covers 2000 to 3999 with Seed + 1. To replay a case, start
            // at the beginning of its round, because the draws before it decide what it gets.
            for (int round = 0, n = 0; round < FuzzRounds.Count; round++)
            for (var random = new Random(Seed + round); n < (round + 1) * (SceneCases + PrefabCases); n++)
            {
                // The first 1600 cases of a round damage scenes and the last 400 the prefab: n =
                // 3700 gives 1700, a prefab case.
                bool prefab = n % (SceneCases + PrefabCases) >= SceneCases;
                string scene = prefab ? "kredit" : scenes[random.Next(scenes.Length)];
                string relative = prefab ? Prefab : $"scenes/{scene}.yaml";
                string path = Path.Combine(content, relative);
                string original = File.ReadAllText(path);
                var (text, how) = SceneMutator.Mutate(original, random);
                File.WriteAllText(path, text);
                try
                {
                    if (Case(source, scene, path, text, n, how)) loaded++;
                    else refused++;
                    // A prefab case builds twice, once through the kredit scene and once on its
                    // own. Only a success of the second build is counted, so loaded + refused can
                    // exceed the number of cases.
                    if (prefab && Case(source, null, path, text, n, how)) loaded++;
                }
                finally
                {
                    // Restored even when a check throws, so that each case starts from the intact
                    // file and damage never adds up across cases.
                    File.WriteAllText(path, original);
                }
            }
        });
        // A guard against a hang, not a measure of speed: the cases take a few seconds.
        await fuzz.WaitAsync(TimeSpan.FromMinutes(5));
        // A round has 2000 cases, so these floors are low; they fail when the mutations become so
        // harsh that little loads, or so mild that little is refused.
        Assert.True(loaded > 50 * FuzzRounds.Count && refused > 500 * FuzzRounds.Count, $"{loaded} mutations loaded and {refused} were refused: the mutator has lost its balance");
    }

    // True when the scene loaded. A null scene builds the prefab on its own.
    private bool Case(SceneFileSource source, string? scene, string path, string text, int n, string how)
    {
        // The round is worked out from n: case 4500 gives 4500 / 2000 = 2, so its generator was
        // seeded with Seed + 2.
        string where = $"case {n} ({how}, seed {Seed} round {n / (SceneCases + PrefabCases)})";
        // The counter covers this thread only, which is enough as long as the build stays
        // synchronous on it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        IReadOnlyList<SceneObject>? roots;
        List<SceneLoadError> errors;
        try
        {
            // The inline text holds nothing but a reference to the prefab; its errors may carry
            // the file name inline.yaml, which the check below allows.
            roots = scene is null
                ? source.BuildText($"objects:\n  - prefab: {Prefab}\n", out errors)
                : source.Build(scene, out errors);
        }
        catch (Exception e)
        {
            // Refusal must come through the errors list, so an exception of whatever type is a
            // failure here.
            throw new Xunit.Sdk.XunitException($"{where}: the reader threw {e.GetType().Name}: {e.Message}\n{Excerpt(text)}");
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < MaxBytesPerCase, $"{where}: building took {allocated >> 20} MB");
        // Both comparisons bind tighter than ==, so this reads (roots is null) == (errors.Count >
        // 0): no roots exactly when there are errors.
        Assert.True(roots is null == errors.Count > 0, $"{where}: {(roots is null ? "nothing built and no error" : "built despite errors")}");
        int lines = text.Split('\n').Length;
        foreach (var e in errors)
        {
            string said = e.ToString();
            Assert.True(e.Line >= 1 && e.Column >= 1 && e.Message.Length > 0, $"{where}: {said}");
            Assert.True(e.File.StartsWith(content, StringComparison.Ordinal) || e.File == "inline.yaml", $"{where}: {said}");
            // Only the damaged file's length is known here, so errors in other files skip this
            // check. One line past the end is allowed, for errors found at the end of the input.
            if (e.File == path) Assert.True(e.Line <= lines + 1, $"{where}: line {e.Line} of a {lines}-line file: {said}");
            // The mutator inserts NUL, escape and carriage return characters; an error that quotes
            // them raw would garble a log or terminal.
            foreach (char c in said) Assert.False(char.IsControl(c), $"{where}: a raw control character in {said}");
        }
        if (roots is null)
        {
            // Only cases whose n is a multiple of ten are checked, since each one starts a whole
            // host.
            if (scene is not null && n % 10 == 0) KeepsTheCurrentScene(scene, where);
            return false;
        }
        RunsAFewFrames(scene, where);
        return true;
    }

    // A refused scene leaves the scene in view as it was.
    private void KeepsTheCurrentScene(string scene, string where)
    {
        // The starting scene has to be a different one from the refused scene, whose file is still
        // damaged on disk.
        string first = scene == "load" ? "main" : "load";
        var host = new HeadlessHost(new SceneFileSource(content, registry));
        Assert.True(host.Start(first), where);
        // Copied to an array before the failed load, so the comparison is with the earlier roots
        // and not with a list that may have changed since.
        var roots = host.World.SceneRoots.ToArray();
        Assert.False(host.World.LoadSceneNow(scene), where);
        Assert.Equal(first, host.World.SceneName);
        Assert.Equal(roots, host.World.SceneRoots.ToArray());
    }

    private void RunsAFewFrames(string? scene, string where)
    {
        // A prefab built on its own has no scene name to start, so building it is the whole test.
        if (scene is null) return;
        var host = new HeadlessHost(new SceneFileSource(content, registry));
        // Assertion failures pass through the filter unchanged; other exceptions are wrapped so
        // that the report names the case.
        try
        {
            Assert.True(host.Start(scene), where);
            host.Run(3);
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            throw new Xunit.Sdk.XunitException($"{where}: the loaded scene threw out of the frame loop: {e}");
        }
    }

    private static string Excerpt(string text) => text.Length <= 600 ? text : text[..600] + "…";

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public void Dispose()
    {
        // A folder that is still in use is left behind in the temp directory, so that cleaning up
        // does not fail the test.
        try { Directory.Delete(content, recursive: true); } catch (IOException) { }
    }

    /// <summary>One to three edits of a YAML text, each of a kind that has broken readers.</summary>
    private static class SceneMutator
    {
        private static readonly string[] Tokens =
        [
            "[", "]", "{", "}", "\"", "'", ":", ": ", "- ", ",", "&a ", "*a", "!!int ", "!x ", "\t", "%", "@", "#", "|", ">",
            "? ", "\n...\n", "\n---\n", "\0", "\u001b[2J", "\r", "\uFEFF", "<<: ", "~", "\\", "\"\\u", "😀",
        ];

        /// <summary>
        /// Each replaces the rest of a line after its first ": ". Among them, 1e39 is beyond the
        /// range of a float and 99999999999 beyond that of an int.
        /// </summary>
        private static readonly string[] Values =
        [
            "1e39", "-1e39", "NaN", ".inf", "-.inf", "99999999999", "-0", "1e-50", "0x10", "1_000", "[1, 2]", "[]", "{}",
            "{ a: 1 }", "\"\"", "~", "true", "\"@nowhere\"", "\"@\"", "\"@@x\"", "[[[[[[", "*a", "&a 1", "!!binary x",
            "sounds/none.ogg", "../../../etc/passwd", "/etc/passwd", "prefabs/baris_kredit.yaml", "\"" + new string('x', 5000) + "\"",
        ];

        /// <summary>
        /// Inserted as whole lines. The doubled aliases grow by powers of two: a has 2 leaves, b 4
        /// and c 8. The baris_kredit reference makes a cycle when it lands in that prefab's own
        /// file.
        /// </summary>
        private static readonly string[] Blocks =
        [
            "x: &a [*a]", "a: &a [1, 1]\nb: &b [*a, *a]\nc: [*b, *b]", new string('[', 400) + new string(']', 400),
            "- prefab: prefabs/baris_kredit.yaml\n  overrides: { \"tulisan/UiText.text\": *x }",
            "- { name: a, children: [{ name: b, children: [{ name: c, children: [] }] }] }",
            "- prefab: prefabs/baris_kredit.yaml", "- name: \"\"", "- name: a/b", "- components: [{ type: Nope }]",
        ];

        public static (string Text, string How) Mutate(string text, Random random)
        {
            var how = new List<string>();
            int edits = 1 + random.Next(3);
            for (int k = 0; k < edits; k++)
            {
                // Each edit works on the result of the one before, so the line numbers and offsets
                // in the description refer to the text as it was at that step.
                var (next, what) = Once(text, random);
                text = next;
                how.Add(what);
            }
            return (text, string.Join(", ", how));
        }

        private static (string, string) Once(string text, Random random)
        {
            var lines = new List<string>(text.Split('\n'));
            int line = random.Next(lines.Count);
            // The upper bound is exclusive, so at can equal text.Length: an insertion then
            // appends, and a cut leaves the text whole.
            int at = random.Next(text.Length + 1);
            switch (random.Next(11))
            {
                case 0:
                    return (text[..at], $"cut at {at}");
                case 1:
                    lines.RemoveAt(line);
                    return (string.Join('\n', lines), $"line {line + 1} removed");
                case 2:
                    lines.Insert(line, lines[line]);
                    return (string.Join('\n', lines), $"line {line + 1} doubled");
                case 3:
                {
                    string token = Tokens[random.Next(Tokens.Length)];
                    return (text.Insert(at, token), $"{Show(token)} put at {at}");
                }
                case 4:
                {
                    // Limited to what is left: with 100 characters, at = 95 and 12 drawn, 5 are
                    // cut; at the very end, none.
                    int length = Math.Min(1 + random.Next(20), text.Length - at);
                    return (text.Remove(at, length), $"{length} characters cut at {at}");
                }
                case 5:
                {
                    int other = random.Next(lines.Count);
                    (lines[line], lines[other]) = (lines[other], lines[line]);
                    return (string.Join('\n', lines), $"lines {line + 1} and {other + 1} swapped");
                }
                case 6:
                {
                    int colon = lines[line].IndexOf(": ", StringComparison.Ordinal);
                    // A line without a value takes the token insertion instead, so the draw is not
                    // wasted.
                    if (colon < 0) goto case 3;
                    string value = Values[random.Next(Values.Length)];
                    lines[line] = lines[line][..(colon + 2)] + value;
                    return (string.Join('\n', lines), $"the value on line {line + 1} set to {Show(value)}");
                }
                case 7:
                    // Either two spaces deeper or up to two shallower: "    a: 1" has 8 characters
                    // and is padded to 6, leaving two spaces. A line with no indent stays as it is
                    // in the second case.
                    lines[line] = random.Next(2) == 0 ? "  " + lines[line] : lines[line].TrimStart().PadLeft(Math.Max(0, lines[line].Length - 2));
                    return (string.Join('\n', lines), $"line {line + 1} re-indented");
                case 8:
                {
                    int colon = lines[line].IndexOf(':');
                    if (colon <= 0) goto case 1;
                    // Skips indent and list dashes: in "  - name: a" the key starts at 4 and ends
                    // at 8, and "name" becomes "nam". A key of one letter gets an x instead, so it
                    // never becomes empty.
                    int start = lines[line].Length - lines[line].TrimStart(' ', '-').Length;
                    string name = lines[line][start..colon];
                    string changed = name.Length > 1 ? name[..^1] : name + "x";
                    lines[line] = lines[line][..start] + changed + lines[line][colon..];
                    return (string.Join('\n', lines), $"the key on line {line + 1} renamed to {Show(changed)}");
                }
                case 9:
                {
                    string block = Blocks[random.Next(Blocks.Length)];
                    // Every line of the block gets the indent of the line it is put before, which
                    // keeps the block's own nesting intact.
                    string indent = new(' ', lines[line].Length - lines[line].TrimStart().Length);
                    lines.Insert(line, indent + block.Replace("\n", "\n" + indent));
                    return (string.Join('\n', lines), $"{Show(block)} put before line {line + 1}");
                }
                default:
                {
                    // Whole words swapped for others of the file: types, names and paths in the wrong places.
                    var words = text.Split([' ', '\n', ':', '[', ']', ','], StringSplitOptions.RemoveEmptyEntries);
                    // An earlier mutation may have left no words at all (a file cut to nothing).
                    if (words.Length == 0) return (text, "nothing left to swap");
                    string from = words[random.Next(words.Length)], to = words[random.Next(words.Length)];
                    // Always found, since from was split out of this text. The first occurrence is
                    // replaced, which may be inside a longer word.
                    int hit = text.IndexOf(from, StringComparison.Ordinal);
                    return (text[..hit] + to + text[(hit + from.Length)..], $"{Show(from)} replaced by {Show(to)}");
                }
            }
        }

        /// <summary>
        /// Shortened before escaping, so the cut cannot split an escape sequence.
        /// </summary>
        private static string Show(string s) =>
            "\"" + Printable.Escape(s.Length <= 40 ? s : s[..40] + "…") + "\"";
    }
}
