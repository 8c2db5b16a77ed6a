using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Pelita.Platform.Prefs;
using Pelita.Platform.Tests.Support;
using Pelita.Tools.PrefsWriter;

namespace Pelita.Platform.Tests.Prefs;

/// <summary>
/// Writer processes killed with SIGKILL: two at once on one file, each killed at a random moment
/// (while starting, while creating the file, while writing) and started again from its first
/// unconfirmed write, until each has confirmed thousands of values. Every confirmed write must be
/// there, exactly, when the file is opened again.
/// </summary>
public sealed class SqlitePreferenceStoreKillTests : IDisposable
{
    private const int MinConfirmed = 2_000;
    private const int MinKills = 5;
    private const int MaxRuns = 80;
    private const int MaxDelayMs = 700;

    private readonly PrefsFolder folder = new();

    [Fact]
    public async Task Two_writers_killed_at_random_moments_lose_no_write_that_returned()
    {
        for (int round = 0; round < FuzzRounds.Count; round++) await Round(folder.File($"prefs{round}.db"), Environment.TickCount + round);
    }

    private static async Task Round(string path, int seed)
    {
        string[] writers = ["A", "B"];
        var next = new int[writers.Length];
        var runs = new List<string>[writers.Length];
        await Task.WhenAll(writers.Select((writer, k) => Task.Run(async () =>
        {
            var random = new Random(seed + k);
            runs[k] = [];
            int kills = 0;
            while ((next[k] < MinConfirmed || kills < MinKills) && runs[k].Count < MaxRuns)
            {
                int delay = random.Next(MaxDelayMs);
                int from = next[k];
                next[k] = await RunUntilKilled(path, writer, from, delay);
                runs[k].Add($"{from}+{next[k] - from} in {delay} ms");
                kills++;
            }
        })));

        string story = $"seed {seed}: " + string.Join("; ", writers.Select((w, k) => $"{w}: {string.Join(", ", runs[k])}"));
        for (int k = 0; k < writers.Length; k++) Assert.True(next[k] >= MinConfirmed, $"writer {writers[k]} confirmed only {next[k]} writes ({story})");

        var errors = new StringWriter();
        using var store = SqlitePreferenceStore.Open(path, errors);
        Assert.Equal("", errors.ToString());
        int expected = 0;
        for (int k = 0; k < writers.Length; k++)
        {
            for (int i = 0; i < next[k]; i++)
            {
                var entry = PrefsSample.Entry(writers[k], i);
                Assert.True(PrefsSample.Holds(store, entry), $"write {i} of {writers[k]} ({entry.Type} under \"{entry.Key}\") is lost or changed ({story})");
            }
            expected += next[k];
            // The write that was under way when the last kill came may or may not have landed.
            Assert.False(store.HasKey(PrefsSample.Key(writers[k], next[k] + 1)), story);
        }
        Assert.InRange(store.Snapshot().Count, expected, expected + writers.Length);
        Assert.Equal("ok", PrefsFolder.Scalar(path, "PRAGMA quick_check"));
    }

    /// <summary>Starts a writer at <paramref name="from"/>, kills it after <paramref name="delayMs"/>,
    /// and returns the index after the last write it confirmed.</summary>
    private static async Task<int> RunUntilKilled(string path, string writer, int from, int delayMs)
    {
        using var child = Process.Start(WriterStart("write", path, writer, from.ToString(CultureInfo.InvariantCulture)))!;
        var errors = child.StandardError.ReadToEndAsync();
        int confirmed = from - 1;
        var reading = Task.Run(async () =>
        {
            // A line cut by the kill is a prefix of the number, so it can only confirm less.
            while (await child.StandardOutput.ReadLineAsync() is { } line)
                confirmed = Math.Max(confirmed, int.Parse(line, CultureInfo.InvariantCulture));
        });
        await Task.Delay(delayMs);
        bool ranOn = !child.HasExited;
        child.Kill(entireProcessTree: true);
        await child.WaitForExitAsync();
        await reading;
        string complaints = await errors;
        Assert.True(ranOn, $"the writer stopped by itself: {complaints}");
        Assert.True(complaints.Length == 0, $"the writer complained: {complaints}");
        return confirmed + 1;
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
