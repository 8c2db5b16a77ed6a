using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Pelita.Platform.Prefs;

namespace Pelita.Platform.Tests.Prefs;

public sealed class SqlitePreferenceStoreKillTests : IDisposable
{
    private const int Acknowledgements = 300;

    private readonly PrefsFolder folder = new();

    [Fact]
    public async Task A_killed_writer_loses_no_write_that_returned()
    {
        string path = folder.File("prefs.db");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            ArgumentList = { WriterDll(), path },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var childErrors = new StringWriter();
        int acknowledged = -1;
        using (var child = Process.Start(start)!)
        {
            child.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (childErrors) childErrors.WriteLine(e.Data); };
            child.BeginErrorReadLine();
            var reading = Task.Run(() =>
            {
                while (acknowledged < Acknowledgements && child.StandardOutput.ReadLine() is { } line)
                    acknowledged = int.Parse(line, CultureInfo.InvariantCulture);
            });
            // Killed mid-stream: the writer is still setting keys as fast as it can.
            try
            {
                await reading.WaitAsync(TimeSpan.FromSeconds(120));
            }
            finally
            {
                child.Kill(entireProcessTree: true);
                await child.WaitForExitAsync();
            }
        }
        lock (childErrors) Assert.True(acknowledged >= Acknowledgements, $"the writer stopped at {acknowledged}: {childErrors}");

        var errors = new StringWriter();
        using var store = SqlitePreferenceStore.Open(path, errors);
        for (int i = 0; i <= acknowledged; i++)
            Assert.Equal(i, store.GetInt("k" + i.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal("", errors.ToString());
        Assert.Equal("ok", PrefsFolder.Scalar(path, "PRAGMA quick_check"));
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
