/*
 * Checks that a damaged script ends in an orderly exit and an error that points at a plausible
 * line. Each case clones the tour, mutates one line and parses the result; scripts the parser
 * refuses are run as well, to see that the whole run names the same line, while those that parse
 * are run within a budget. Run writes the script to a temporary file, and the error pattern reads
 * the line number back from the last line of error output. The random choices come from seeded
 * generators, so a failing case can be repeated.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Pelita.Platform.Automation;
using Pelita.Platform.Services;
using Pelita.Platform.Tests.Support;

namespace Pelita.Platform.Tests.Automation;

/// <summary>
/// The fixture tour with one line mutated at a time (words dropped, doubled, swapped or replaced,
/// hostile numbers, quotes, control characters): the run exits 0, 1 or 2, never with another
/// exception, and a failure names a line of the script at or after the mutated one (the lines
/// before it are the tour's own); a line the parser refuses is named exactly.
/// </summary>
public sealed partial class ScriptFuzzTests
{
    private const int Seed = 4242;
    /// <summary>
    /// Cases per round; all of them are parsed, though not all are run.
    /// </summary>
    private const int Cases = 1_500;
    /// <summary>
    /// Cap per round on running scripts that parsed, since those cost frames; refused scripts do
    /// not count towards it.
    /// </summary>
    private const int MaxRuns = 250;

    private static readonly string[] Words =
    [
        "", "\"\"", "\"", "\"open", "x", "-1", "0", "1", "1.5", "1e39", "-1e39", "NaN", "Infinity", "2147483648", "99999999999",
        "0x10", "true", "false", "maybe", "missing", "int", "float", "string", "Escape,Back", "Escape", "Back", "None", "5",
        "@Canvas", "@", "Canvas/Nope", "Start", "Logic", "Cube", "/", "//", "..", "\u001b[2J", "\u0007", "\\", "#", "é", "😀",
        "frames", "expect", "scene", "key", "pref", "call", "dump", "\"\"\"", "\"a\\\"b\"",
    ];

    [GeneratedRegex(@"^t\.pel:(\d+): \S")]
    private static partial Regex ScriptError();

    [Fact]
    public void Every_mutated_line_runs_or_fails_with_the_number_of_a_line_at_or_after_it()
    {
        string[] tour = File.ReadAllLines(Path.Combine(Fixtures.Automation, "tour.pel"));
        int runs = 0, refused = 0;
        // The case number n carries on across rounds while each round gets its own generator:
        // round 1 covers cases 1500 to 2999 with seed 4243. To repeat a case, replay its round
        // from the start, as each case draws from the same generator.
        for (int round = 0, n = 0; round < FuzzRounds.Count; round++)
        for (var random = new Random(Seed + round); n < (round + 1) * Cases; n++)
        {
            var lines = (string[])tour.Clone();
            int index = random.Next(lines.Length);
            lines[index] = Mutate(lines[index], random);
            string script = string.Join('\n', lines);
            string where = $"case {n} (seed {Seed} round {n / Cases}), line {index + 1}: {Pelita.Platform.Data.Printable.Escape(lines[index])}";

            int? refusedAt = null;
            try { ScriptParser.Parse(script); }
            catch (ScriptException e)
            {
                Assert.Equal(ScriptException.BadScript, e.ExitCode);
                Assert.True(e.Line == index + 1, $"{where}: the parser named line {e.Line}: {e.Message}");
                refusedAt = e.Line;
                refused++;
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"{where}: the parser threw {e.GetType().Name}: {e.Message}");
            }
            // Running costs frames; a line that asks for thousands of them is a valid, long script.
            if (refusedAt is null)
            {
                // Once the budget is spent the loop still goes on, so later cases keep testing the
                // parser.
                if (runs >= MaxRuns * FuzzRounds.Count || AsksForMuch(lines[index])) continue;
                runs++;
            }

            var (exit, errors) = Run(script);
            var found = ScriptError().Match(errors.Length == 0 ? "" : errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
            if (exit == 0) continue;
            Assert.True(exit is 1 or 2, $"{where}: exit {exit}\n{errors}");
            Assert.True(found.Success, $"{where}: exit {exit} without a line number: {errors}");
            int line = int.Parse(found.Groups[1].Value, CultureInfo.InvariantCulture);
            // A refused line must be named exactly. A mutated line that parses may do its harm
            // later, for instance by changing state a following check reads, so a later line is
            // accepted too.
            Assert.True(refusedAt is { } r ? line == r : line >= index + 1, $"{where}: exit {exit} naming line {line}: {errors}");
        }
        // Guards against the test passing while exercising little: each round must average more
        // than 300 refused scripts and more than 100 parsed ones that were run.
        Assert.True(refused > 300 * FuzzRounds.Count && runs > 100 * FuzzRounds.Count, $"{refused} refused, {runs} that parsed were run: the mutator has lost its balance");
    }

    private static string Mutate(string line, Random random)
    {
        var words = new List<string>(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // A blank line gets a word, so that there is something to pick and mutate.
        if (words.Count == 0) words.Add("frames");
        int at = random.Next(words.Count);
        string word = Words[random.Next(Words.Length)];
        switch (random.Next(6))
        {
            // Dropping the sole word of a line leaves it empty.
            case 0: words.RemoveAt(at); break;
            case 1: words.Insert(at, words[at]); break;
            case 2: words[at] = word; break;
            case 3: words.Insert(at, word); break;
            case 4: words.Add(word); break;
            default:
                // Both picks may land on the same word, which leaves the words as they were.
                int other = random.Next(words.Count);
                (words[at], words[other]) = (words[other], words[at]);
                break;
        }
        return string.Join(' ', words);
    }

    private static bool AsksForMuch(string line)
    {
        // 1000 passes and 1001 does not. NaN parses but fails the comparison, so it does not hold
        // a script back, whereas Infinity does.
        foreach (var word in line.Split(' '))
            if (double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && Math.Abs(d) > 1000) return true;
        return false;
    }

    private static (int Exit, string Errors) Run(string script)
    {
        string path = Path.Combine(Path.GetTempPath(), $"pelita-{Guid.NewGuid():N}.pel");
        File.WriteAllText(path, script);
        var errors = new StringWriter();
        try
        {
            int exit = HeadlessRun.Run(new RunOptions
            {
                Headless = true,
                ContentDir = Fixtures.Content,
                Scene = "first",
                ScriptPath = path,
                Assemblies = [typeof(ScriptFuzzTests).Assembly],
            }, TextWriter.Null, errors);
            return (exit, errors.ToString().Replace(path, "t.pel"));
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException($"the run threw {e.GetType().Name}: {e.Message}\n{script}");
        }
        finally { File.Delete(path); }
    }
}
