using System.Diagnostics;
using System.Runtime.InteropServices;
using Pelita.Platform.Prefs;
using Pelita.Tools.PrefsWriter;

namespace Pelita.Platform.Tests.Prefs;

/// <summary>
/// A writer process that ends without disposing its store, while the test holds the file's write
/// lock so that nothing handed over can reach the file before the process is ending: what was
/// handed over must be in the file all the same.
/// </summary>
public sealed class SqlitePreferenceStoreExitTests : IDisposable
{
    private const int Entries = 300;
    private const int SigInt = 2;
    private const int SigTerm = 15;
    // Long enough for the child to be inside its ending before the lock goes; shorter than the
    // busy wait, after which its writer would give up. Too short only lets a fault pass unseen.
    private const int HoldMs = 400;

    private readonly PrefsFolder folder = new();

    [Theory]
    [InlineData("a return from Main", "return", 0)]
    [InlineData("an unhandled exception", "crash", 0)]
    [InlineData("SIGTERM", "signal", SigTerm)]
    [InlineData("SIGINT", "signal", SigInt)]
    public async Task A_process_ending_by_writes_what_it_handed_over_first(string how, string mode, int signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = folder.File("prefs.db");
        using (var made = SqlitePreferenceStore.Open(path, TextWriter.Null)) made.SetInt("before", 1);

        string stderr;
        using (var holder = PrefsFolder.Connect(path))
        {
            PrefsFolder.Execute(holder, "BEGIN IMMEDIATE");
            using var child = Process.Start(SqlitePreferenceStoreKillTests.WriterStart("exit", path, mode, Entries.ToString(System.Globalization.CultureInfo.InvariantCulture)))!;
            var errors = child.StandardError.ReadToEndAsync();
            Assert.Equal("handed", await child.StandardOutput.ReadLineAsync());
            if (signal != 0) Assert.Equal(0, kill(child.Id, signal));
            await Task.Delay(HoldMs);
            PrefsFolder.Execute(holder, "ROLLBACK");
            await child.WaitForExitAsync();
            stderr = await errors;
        }

        using var store = SqlitePreferenceStore.Open(path, TextWriter.Null);
        for (int i = 0; i < Entries; i++) Assert.True(PrefsSample.Holds(store, PrefsSample.Entry("X", i)), $"entry {i} is missing after {how}: {stderr}");
        Assert.DoesNotContain("prefs:", stderr);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose() => folder.Dispose();
}
