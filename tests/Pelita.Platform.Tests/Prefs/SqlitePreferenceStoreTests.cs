using System.Text.RegularExpressions;
using Pelita.Platform.Prefs;

namespace Pelita.Platform.Tests.Prefs;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly PrefsFolder folder = new();
    private readonly StringWriter errors = new();

    private string[] ErrorLines => errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void A_write_is_in_the_file_when_it_returns_and_the_missing_folder_is_created()
    {
        string path = Path.Combine(folder.Root, "a", "b", "prefs.db");
        using (var store = SqlitePreferenceStore.Open(path, errors))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("level", 3);
            store.SetString("name", "Ayu");
            Assert.Equal(3L, PrefsFolder.Scalar(path, "SELECT value FROM prefs WHERE key = 'level'"));
            Assert.Equal("wal", PrefsFolder.Scalar(path, "PRAGMA journal_mode"));
        }

        using var reopened = SqlitePreferenceStore.Open(path, errors);
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.Equal("Ayu", reopened.GetString("name"));
        Assert.Empty(ErrorLines);
    }

    [Fact]
    public void An_empty_file_becomes_a_store_without_complaint()
    {
        string path = folder.File("prefs.db");
        File.WriteAllBytes(path, []);
        using var store = SqlitePreferenceStore.Open(path, errors);
        store.SetInt("a", 1);
        Assert.Empty(ErrorLines);
        Assert.Equal(["prefs.db", "prefs.db-shm", "prefs.db-wal"], folder.Names());
    }

    public static TheoryData<string> BrokenFiles => new(
        "random bytes",
        "random bytes with a random -wal beside it",
        "another program's SQLite database",
        "a preference store with damaged pages",
        "a file marked as a store that lost its table");

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_is_not_a_store_is_moved_aside_untouched_and_a_fresh_store_starts(string kind)
    {
        string path = folder.File("prefs.db");
        MakeBroken(kind, path);
        byte[] original = File.ReadAllBytes(path);
        byte[]? wal = File.Exists(path + "-wal") ? File.ReadAllBytes(path + "-wal") : null;

        using (var store = SqlitePreferenceStore.Open(path, errors))
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Snapshot());
            store.SetString("fresh", "yes");
        }

        var line = Assert.Single(ErrorLines);
        var moved = Regex.Match(line, Regex.Escape(path) + @"\.broken-\d{8}T\d{6}Z");
        Assert.True(moved.Success, line);
        Assert.Contains(path + " ", line);
        Assert.Equal(original, File.ReadAllBytes(moved.Value));
        if (wal is not null) Assert.Equal(wal, File.ReadAllBytes(moved.Value + "-wal"));

        using var reopened = SqlitePreferenceStore.Open(path, errors);
        Assert.Equal("yes", reopened.GetString("fresh"));
        Assert.Single(ErrorLines);
    }

    [Fact]
    public void A_failing_write_keeps_the_value_in_memory_and_is_reported_once()
    {
        string path = folder.File("prefs.db");
        using (var store = SqlitePreferenceStore.Open(path, errors))
        {
            // Stands in for a full or read-only disk: the file refuses every change.
            PrefsFolder.Execute(path,
                "CREATE TRIGGER no_insert BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'refused'); END;"
                + "CREATE TRIGGER no_delete BEFORE DELETE ON prefs BEGIN SELECT RAISE(ABORT, 'refused'); END;");
            store.SetInt("a", 1);
            store.SetFloat("b", 2f);
            store.SetString("c", "three");
            Assert.Equal(1, store.GetInt("a"));
            Assert.Equal(2f, store.GetFloat("b"));
            Assert.Equal("three", store.GetString("c"));
            Assert.Single(ErrorLines);

            PrefsFolder.Execute(path, "DROP TRIGGER no_insert; DROP TRIGGER no_delete;");
            store.SetInt("d", 4);
        }

        var line = Assert.Single(ErrorLines);
        Assert.Contains(path, line);
        using var reopened = SqlitePreferenceStore.Open(path, errors);
        Assert.Equal(["d"], Keys(reopened));
    }

    [Fact]
    public async Task Two_stores_writing_the_same_new_file_at_once_keep_it_sound_and_keep_both_writes()
    {
        string path = folder.File("prefs.db");
        var shared = TextWriter.Synchronized(errors);
        using var start = new Barrier(2);
        var writers = new Task[2];
        for (int w = 0; w < 2; w++)
        {
            string prefix = w == 0 ? "a" : "b";
            writers[w] = Task.Run(() =>
            {
                start.SignalAndWait();
                using var store = SqlitePreferenceStore.Open(path, shared);
                for (int i = 0; i < 300; i++)
                {
                    store.SetInt(prefix + i, i);
                    store.SetString("shared", prefix);
                }
            });
        }
        await Task.WhenAll(writers).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal("ok", PrefsFolder.Scalar(path, "PRAGMA quick_check"));
        using var reopened = SqlitePreferenceStore.Open(path, errors);
        for (int i = 0; i < 300; i++)
        {
            Assert.Equal(i, reopened.GetInt("a" + i));
            Assert.Equal(i, reopened.GetInt("b" + i));
        }
        Assert.Contains(reopened.GetString("shared"), new[] { "a", "b" });
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void The_memory_path_gives_a_working_store_that_writes_no_file()
    {
        using var store = SqlitePreferenceStore.Open(":memory:", errors);
        store.SetInt("a", 1);
        Assert.Equal(1, store.GetInt("a"));
        Assert.True(store.IsPersistent);
        Assert.False(File.Exists(":memory:"));
        Assert.Empty(ErrorLines);
    }

    [Theory]
    [InlineData("/data", "/home/kid", "/data/pelita/prefs.db")]
    [InlineData(null, "/home/kid", "/home/kid/.local/share/pelita/prefs.db")]
    [InlineData("", "/home/kid", "/home/kid/.local/share/pelita/prefs.db")]
    [InlineData("relative/data", "/home/kid", "/home/kid/.local/share/pelita/prefs.db")]
    public void The_default_path_follows_the_data_home_variable(string? dataHome, string home, string expected)
    {
        Assert.Equal(expected, SqlitePreferenceStore.DefaultPath(dataHome, home));
    }

    private static string[] Keys(IPreferenceStore store)
    {
        var entries = store.Snapshot();
        var keys = new string[entries.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = entries[i].Key;
        return keys;
    }

    private static void MakeBroken(string kind, string path)
    {
        var random = new Random(7);
        byte[] Junk(int length)
        {
            var bytes = new byte[length];
            random.NextBytes(bytes);
            return bytes;
        }

        switch (kind)
        {
            case "random bytes":
                File.WriteAllBytes(path, Junk(10_000));
                break;
            case "random bytes with a random -wal beside it":
                File.WriteAllBytes(path, Junk(10_000));
                File.WriteAllBytes(path + "-wal", Junk(5_000));
                break;
            case "another program's SQLite database":
                PrefsFolder.Execute(path, "CREATE TABLE scores(name TEXT, points INTEGER); INSERT INTO scores VALUES ('x', 1);");
                break;
            case "a preference store with damaged pages":
                using (var store = SqlitePreferenceStore.Open(path, TextWriter.Null))
                {
                    for (int i = 0; i < 400; i++) store.SetString("key" + i, new string((char)('a' + i % 26), 300));
                }
                using (var file = new FileStream(path, FileMode.Open, FileAccess.Write))
                {
                    file.Position = 3 * 4096;
                    file.Write(Junk(4 * 4096));
                }
                break;
            case "a file marked as a store that lost its table":
                using (SqlitePreferenceStore.Open(path, TextWriter.Null)) { }
                PrefsFolder.Execute(path, "PRAGMA journal_mode = DELETE; DROP TABLE prefs; CREATE TABLE other(x);");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    public void Dispose() => folder.Dispose();
}
