using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Pelita.Platform.Prefs;
using Pelita.Platform.Tests.Support;
using Pelita.Tools.PrefsWriter;

namespace Pelita.Platform.Tests.Prefs;

/// <summary>
/// Writer processes killed with SIGKILL: two at once on one file, each killed at a random moment
/// (while starting, while creating the file, while writing) and started again where its writes in
/// the file end, until each has thousands of values there. After every kill the file must hold
/// the writer's store as it was at one moment: its entries from the first up to some point, each
/// exactly, none after, the counter it sets after each entry matching that point, and every entry
/// the writer flushed.
/// </summary>
public sealed class SqlitePreferenceStoreKillTests : IDisposable
{
    private const int MinKept = 2_000;
    private const int MinKills = 5;
    private const int MaxRuns = 80;
    private const int MaxDelayMs = 700;

    private readonly PrefsFolder folder = new();

    [Fact]
    public async Task Two_writers_killed_at_random_moments_leave_a_sound_file_with_a_prefix_of_their_writes()
    {
        for (int round = 0; round < FuzzRounds.Count; round++) await Round(folder.File($"prefs{round}.db"), Environment.TickCount + round);
    }

    private sealed record Run(int From, int DelayMs, int Handed, int Flushed, int Kept)
    {
        public override string ToString() => $"{From}+{Kept - From} in {DelayMs} ms (handed {Handed}, flushed {Flushed})";
    }

    private static async Task Round(string path, int seed)
    {
        string[] writers = ["A", "B"];
        var kept = new int[writers.Length];
        var runs = new List<Run>[writers.Length];
        await Task.WhenAll(writers.Select((writer, k) => Task.Run(async () =>
        {
            var random = new Random(seed + k);
            runs[k] = [];
            int? counter = null;
            while ((kept[k] < MinKept || runs[k].Count < MinKills) && runs[k].Count < MaxRuns)
            {
                int delay = random.Next(MaxDelayMs);
                var (handed, flushed) = await RunUntilKilled(path, writer, kept[k], delay);
                var run = new Run(kept[k], delay, handed, flushed, 0);
                (int now, counter) = Kept(path, writer, run, counter, $"seed {seed}, {writer} after {string.Join(", ", runs[k])}");
                runs[k].Add(run with { Kept = now });
                kept[k] = now;
            }
        })));

        string story = $"seed {seed}: " + string.Join("; ", writers.Select((w, k) => $"{w}: {string.Join(", ", runs[k])}"));
        for (int k = 0; k < writers.Length; k++) Assert.True(kept[k] >= MinKept, $"writer {writers[k]} kept only {kept[k]} writes ({story})");

        using var store = SqlitePreferenceStore.Open(path, TextWriter.Null);
        int expected = 0;
        for (int k = 0; k < writers.Length; k++)
        {
            for (int i = 0; i < kept[k]; i++) Assert.True(PrefsSample.Holds(store, PrefsSample.Entry(writers[k], i)), $"write {i} of {writers[k]} is lost or changed ({story})");
            expected += kept[k] + (store.HasKey(PrefsSample.CounterKey(writers[k])) ? 1 : 0);
        }
        Assert.Equal(expected, store.Snapshot().Count);
        Assert.Equal("ok", PrefsFolder.Scalar(path, "PRAGMA quick_check"));
    }

    /// <summary>
    /// How many of the writer's entries the file holds after <paramref name="run"/>, and its counter,
    /// checked to be a moment of the writer's store: entries 0 to n - 1 exactly and no other, the
    /// counter at n - 1 or n - 2 (or, within the run's first entry, as the run found it), at least
    /// what the file held before and every flushed entry, at most one past what was handed over.
    /// </summary>
    private static (int Kept, int? Counter) Kept(string path, string writer, Run run, int? counterBefore, string story)
    {
        var errors = new StringWriter();
        int n = 0;
        int? counter;
        using (var store = SqlitePreferenceStore.Open(path, errors))
        {
            Assert.Equal("", errors.ToString());
            foreach (var e in store.Snapshot())
                if (e.Key.StartsWith(writer, StringComparison.Ordinal)) n++;
            for (int i = 0; i < n; i++)
                Assert.True(PrefsSample.Holds(store, PrefsSample.Entry(writer, i)), $"the file holds {n} entries of {writer} but not entry {i} as written ({story}, {run})");
            string key = PrefsSample.CounterKey(writer);
            counter = store.HasKey(key) ? store.GetInt(key) : null;
        }
        Assert.True(n >= run.From && n > run.Flushed, $"the file lost writes: it holds {n} entries of {writer} ({story}, {run})");
        Assert.True(n <= run.Handed + 2, $"the file holds {n} entries of {writer}, more than were handed over ({story}, {run})");
        bool moment = counter == n - 1 || (counter == n - 2 && n - 2 >= run.From) || (n <= run.From + 1 && counter == counterBefore);
        Assert.True(moment, $"{writer}'s counter is {counter?.ToString(CultureInfo.InvariantCulture) ?? "missing"} beside {n} entries ({story}, {run})");
        return (n, counter);
    }

    /// <summary>Starts a writer at <paramref name="from"/>, kills it after <paramref name="delayMs"/>,
    /// and returns the last index it said it handed over and the last it said it flushed.</summary>
    private static async Task<(int Handed, int Flushed)> RunUntilKilled(string path, string writer, int from, int delayMs)
    {
        using var child = Process.Start(WriterStart("write", path, writer, from.ToString(CultureInfo.InvariantCulture)))!;
        var errors = child.StandardError.ReadToEndAsync();
        int handed = from - 1, flushed = -1;
        var reading = Task.Run(async () =>
        {
            // A line cut by the kill is a prefix of its number, so it can only claim less, or no number.
            while (await child.StandardOutput.ReadLineAsync() is { } line)
            {
                if (line.StartsWith("flushed ", StringComparison.Ordinal))
                {
                    if (int.TryParse(line.AsSpan(8), CultureInfo.InvariantCulture, out int f)) flushed = Math.Max(flushed, f);
                }
                else if (int.TryParse(line, CultureInfo.InvariantCulture, out int h)) handed = Math.Max(handed, h);
            }
        });
        await Task.Delay(delayMs);
        bool ranOn = !child.HasExited;
        child.Kill(entireProcessTree: true);
        await child.WaitForExitAsync();
        await reading;
        string complaints = await errors;
        Assert.True(ranOn, $"the writer stopped by itself: {complaints}");
        Assert.True(complaints.Length == 0, $"the writer complained: {complaints}");
        return (handed, flushed);
    }

    internal static ProcessStartInfo WriterStart(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterDll());
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    private static string WriterDll()
    {
        foreach (var a in typeof(SqlitePreferenceStoreKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (a.Key != "PrefsWriter") continue;
            Assert.True(File.Exists(a.Value), $"PrefsWriter is not built at {a.Value}");
            return a.Value!;
        }
        throw new Xunit.Sdk.XunitException("the test assembly does not say where PrefsWriter is built");
    }

    public void Dispose() => folder.Dispose();
}
