/*
 * Runs SqlitePreferenceStore against real files and checks both what a caller reads back and what
 * a separate SQLite connection finds on disk. Most tests follow one path: prepare or damage the
 * file, open a store that reports to the errors writer, write, then close it and open the same
 * path again to see what survived. MakeBroken, MakeOdd and Refuse create the bad conditions, and
 * ErrorLines lets a test demand exactly one report or none. xUnit builds a new instance for each
 * test case, so folder and errors are not shared between cases, and Dispose gives the folder up
 * afterwards.
 */
using System.Text.RegularExpressions;
using Pelita.Platform.Automation;
using Pelita.Platform.Prefs;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;

namespace Pelita.Platform.Tests.Prefs;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly PrefsFolder folder = new();
    /// <summary>
    /// Tests pass the same writer again when they reopen a path, so a count of lines after the
    /// reopen also covers whatever the second Open said.
    /// </summary>
    private readonly StringWriter errors = new();

    /// <summary>
    /// Splits the text anew on each read, so it shows reports that came in since the last look.
    /// Trimming drops the carriage return that a Windows line end would leave.
    /// </summary>
    private string[] ErrorLines => errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void A_write_reaches_the_file_without_a_flush_and_the_missing_folder_is_created()
    {
        // Two missing levels, a and b, so creating just the last folder would not be enough.
        string path = Path.Combine(folder.Root, "a", "b", "prefs.db");
        using (var store = SqlitePreferenceStore.Open(path, errors))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("level", 3);
            store.SetString("name", "Ayu");
            // Only a bound on a hang: the writer takes a change as soon as it is handed over.
            Assert.True(SpinWait.SpinUntil(() => PrefsFolder.Scalar(path, "SELECT value FROM prefs WHERE key = 'name'") is "Ayu", TimeSpan.FromSeconds(30)));
            // No wait is needed here: level was set before name, so once name is visible the
            // earlier change must be there too. SQLite integers come back as long, hence 3L; an
            // int would not be equal.
            Assert.Equal(3L, PrefsFolder.Scalar(path, "SELECT value FROM prefs WHERE key = 'level'"));
            // WAL mode is recorded in the database file, which is why a separate connection can
            // read it.
            Assert.Equal("wal", PrefsFolder.Scalar(path, "PRAGMA journal_mode"));

            // Quiet long enough for the writer to sleep: the next write must wake it.
            Thread.Sleep(1_000);
            store.SetInt("level", 4);
            Assert.True(SpinWait.SpinUntil(() => PrefsFolder.Scalar(path, "SELECT value FROM prefs WHERE key = 'level'") is 4L, TimeSpan.FromSeconds(30)));
            Assert.True(store.Flush());
        }

        using var reopened = SqlitePreferenceStore.Open(path, errors);
        Assert.Equal(4, reopened.GetInt("level"));
        Assert.Equal("Ayu", reopened.GetString("name"));
        Assert.Empty(ErrorLines);
    }

    [Fact]
    public async Task More_changes_than_the_writer_can_hold_wait_for_room_and_all_reach_the_file()
    {
        string path = folder.File("prefs.db");
        using var store = SqlitePreferenceStore.Open(path, errors);
        Task released;
        using (var holder = PrefsFolder.Connect(path))
        {
            // Another instance holds the file, so the changes pile up until the writer has no room.
            PrefsFolder.Execute(holder, "BEGIN IMMEDIATE");
            // The lock must be released from another task, because SetInt in the loop below may
            // block until the writer has room. A rollback placed after the loop might then never
            // be reached.
            released = Task.Run(async () =>
            {
                await Task.Delay(300);
                PrefsFolder.Execute(holder, "ROLLBACK");
            });
            // Each key is written twice: k42 first gets 42 and later 10042. What ends up in the
            // file therefore shows whether the later change won.
            for (int i = 0; i < 20_000; i++) store.SetInt("k" + (i % 10_000), i);
            // Awaited inside the using block, so the holder connection is still open when the
            // rollback runs on it.
            await released;
        }

        Assert.True(store.Flush());
        // substr counts from 1, so substr('k42', 2) is 42 and the row must hold 10042. A count of
        // 10,000 means no key was lost and none kept its first value.
        Assert.Equal(10_000L, PrefsFolder.Scalar(path, "SELECT count(*) FROM prefs WHERE value = CAST(substr(key, 2) AS INTEGER) + 10000"));
        Assert.Empty(ErrorLines);
    }

    [Fact]
    public void Delete_all_is_in_the_file_when_it_returns_and_later_writes_come_after_it()
    {
        string path = folder.File("prefs.db");
        using var store = SqlitePreferenceStore.Open(path, errors);
        for (int i = 0; i < 100; i++) store.SetInt("skor" + i, i);
        store.DeleteAll();
        // There is no Flush before this read, so DeleteAll itself must have dealt with the hundred
        // writes queued ahead of it before returning.
        Assert.Equal(0L, PrefsFolder.Scalar(path, "SELECT count(*) FROM prefs"));

        store.SetString("nama", "Ani");
        store.DeleteAll();
        store.SetInt("after", 1);
        Assert.True(store.Flush());
        // group_concat joins the rows into one string, so a leftover nama row would show up here
        // as well as a missing after row.
        Assert.Equal("after=1", PrefsFolder.Scalar(path, "SELECT group_concat(key || '=' || value) FROM prefs"));
        Assert.Empty(ErrorLines);
    }

    [Fact]
    public void An_empty_file_becomes_a_store_without_complaint()
    {
        string path = folder.File("prefs.db");
        // SQLite takes a file of zero bytes as an empty database, so this one must not be treated
        // as broken.
        File.WriteAllBytes(path, []);
        using var store = SqlitePreferenceStore.Open(path, errors);
        store.SetInt("a", 1);
        Assert.Empty(ErrorLines);
        // Read while the store is still open, when the WAL files exist beside it. The exact list
        // also rules out a copy moved aside under a .broken- name.
        Assert.Equal(["prefs.db", "prefs.db-shm", "prefs.db-wal"], folder.Names());
    }

    /// <summary>
    /// These strings are also the switch cases in MakeBroken; an entry without a case there throws
    /// ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> BrokenFiles => new(
        "random bytes",
        "random bytes with a random -wal beside it",
        "another program's SQLite database",
        "a preference store with damaged pages",
        "a preference store cut short",
        "a file marked as a store that lost its table");

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_is_not_a_store_is_moved_aside_untouched_and_a_fresh_store_starts(string kind)
    {
        string path = folder.File("prefs.db");
        MakeBroken(kind, path);
        // Read before Open, since afterwards the path holds the fresh store and the old bytes are
        // under another name.
        byte[] original = File.ReadAllBytes(path);
        byte[]? wal = File.Exists(path + "-wal") ? File.ReadAllBytes(path + "-wal") : null;

        using (var store = SqlitePreferenceStore.Open(path, errors))
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Snapshot());
            store.SetString("fresh", "yes");
        }

        var line = Assert.Single(ErrorLines);
        // Takes the new name out of the report itself: the old path, then .broken- and a stamp of
        // eight digits, T, six digits and Z. The path is escaped because its dots, and backslashes
        // on Windows, have a meaning in a pattern.
        var moved = Regex.Match(line, Regex.Escape(path) + @"\.broken-\d{8}T\d{6}Z");
        Assert.True(moved.Success, line);
        // The trailing space matters: in the new name the path is followed by a dot, so this
        // matches only where the report gives the old path by itself.
        Assert.Contains(path + " ", line);
        Assert.Equal(original, File.ReadAllBytes(moved.Value));
        // The -wal file must move along under the matching name, so that the pair still belongs
        // together for anyone who tries to recover it.
        if (wal is not null) Assert.Equal(wal, File.ReadAllBytes(moved.Value + "-wal"));

        using var reopened = SqlitePreferenceStore.Open(path, errors);
        Assert.Equal("yes", reopened.GetString("fresh"));
        // Still one line after the second Open, so the fresh store was accepted without a new
        // report.
        Assert.Single(ErrorLines);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    public void A_folder_or_pipe_in_place_of_the_file_is_moved_aside_and_a_fresh_store_starts(string kind)
    {
        // Returning early counts as a pass; the pipe case needs the mkfifo command and is run on
        // Linux alone.
        if (kind == "pipe" && !OperatingSystem.IsLinux()) return;
        string path = folder.File("prefs.db");
        MakeOdd(path, kind);

        using (var store = SqlitePreferenceStore.Open(path, errors))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("fresh", 1);
        }

        var line = Assert.Single(ErrorLines);
        Assert.Contains(kind == "folder" ? "it is a folder" : "it is a named pipe", line);
        var moved = Regex.Match(line, Regex.Escape(path) + @"\.broken-\d{8}T\d{6}Z");
        Assert.True(moved.Success, line);
        // On Linux File.Exists is true for a named pipe, as it rules out just folders. Finding
        // inside shows that the folder was moved with its content.
        Assert.True(kind == "folder" ? Directory.Exists(Path.Combine(moved.Value, "inside")) : File.Exists(moved.Value), string.Join(", ", folder.Names()));
        using var reopened = SqlitePreferenceStore.Open(path, errors);
        Assert.Equal(1, reopened.GetInt("fresh"));
        Assert.Single(ErrorLines);
    }

    [Theory]
    [InlineData("-wal", "folder")]
    [InlineData("-wal", "pipe")]
    [InlineData("-shm", "folder")]
    [InlineData("-journal", "pipe")]
    public void A_folder_or_pipe_where_the_journal_goes_is_moved_aside_and_the_store_is_kept(string suffix, string kind)
    {
        if (kind == "pipe" && !OperatingSystem.IsLinux()) return;
        string path = folder.File("prefs.db");
        // Closing this store puts the value into the main file and lets SQLite remove its side
        // files, which leaves the name with the suffix free for MakeOdd.
        using (var store = SqlitePreferenceStore.Open(path, errors)) store.SetInt("skor", 35);
        MakeOdd(path + suffix, kind);

        using (var store = SqlitePreferenceStore.Open(path, errors))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(35, store.GetInt("skor"));
            store.SetInt("after", 1);
        }

        var line = Assert.Single(ErrorLines);
        Assert.Contains($"{path}{suffix} is {(kind == "folder" ? "a folder" : "a named pipe")}", line);
        // The $ makes the new name the end of the report; this works because ErrorLines has
        // trimmed the line end.
        Assert.Matches(Regex.Escape(path + suffix) + @"\.broken-\d{8}T\d{6}Z$", line);
        using var reopened = SqlitePreferenceStore.Open(path, errors);
        Assert.Equal((35, 1), (reopened.GetInt("skor"), reopened.GetInt("after")));
        Assert.Single(ErrorLines);
    }

    /// <summary>
    /// For a folder, creating the child inside makes both levels and leaves the folder not empty.
    /// For a pipe, waiting for mkfifo to exit ensures that it has finished before a store is
    /// opened.
    /// </summary>
    private static void MakeOdd(string path, string kind)
    {
        if (kind == "folder") Directory.CreateDirectory(Path.Combine(path, "inside"));
        else using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
    }

    [Theory]
    [InlineData("a read-only file")]
    [InlineData("a read-only folder")]
    [InlineData("a broken file in a read-only folder")]
    public async Task A_store_that_cannot_be_written_is_read_and_said_so_in_one_line_and_left_untouched(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = folder.File("prefs.db");
        bool broken = kind.StartsWith("a broken", StringComparison.Ordinal);
        if (broken) File.WriteAllBytes(path, [1, 2, 3, 4]);
        else
        {
            // Scoped to the else block, so the store is closed, and its values are in the main
            // file, before the bytes are read below.
            using var store = SqlitePreferenceStore.Open(path, errors);
            store.SetInt("skor", 35);
            store.SetString("nama", "Ani");
        }
        byte[] before = File.ReadAllBytes(path);

        // Root may write anything, so as root the store is opened by a process of the user nobody.
        bool asRoot = Environment.IsPrivilegedProcess;
        if (asRoot && !File.Exists("/usr/bin/setpriv")) return;
        const UnixFileMode readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // 0x1FF is nine set bits, octal 777: read, write and execute for user, group and others.
        const UnixFileMode all = (UnixFileMode)0x1FF;
        // As root the file case opens the folder to everyone, so that the file's own mode is what
        // stops the child. Otherwise the write bits are taken from the file or the folder. The
        // folder keeps its execute bits, without which the file in it could not be reached at all.
        if (kind == "a read-only file")
        {
            if (asRoot) File.SetUnixFileMode(folder.Root, all);
            else File.SetUnixFileMode(path, readOnly);
        }
        else if (!asRoot) File.SetUnixFileMode(folder.Root, readOnly | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);

        string stdout, stderr;
        try
        {
            var start = SqlitePreferenceStoreKillTests.WriterStart("show", path);
            if (asRoot)
            {
                // Each insert goes to the front, so the final order is --reuid, --regid,
                // --clear-groups, then the program and its own arguments. The program name must be
                // copied into the list before FileName is replaced.
                start.ArgumentList.Insert(0, start.FileName);
                foreach (var a in new[] { "--clear-groups", "--regid=65534", "--reuid=65534" }) start.ArgumentList.Insert(0, a);
                start.FileName = "/usr/bin/setpriv";
            }
            using var child = System.Diagnostics.Process.Start(start)!;
            // Reading stderr starts before stdout is awaited; otherwise a child that filled the
            // stderr pipe would block while this side waited for stdout.
            var err = child.StandardError.ReadToEndAsync();
            stdout = await child.StandardOutput.ReadToEndAsync();
            await child.WaitForExitAsync();
            stderr = await err;
        }
        finally
        {
            // Runs even when the child fails to start, so the file can be read below and the
            // folder can be removed by Dispose.
            File.SetUnixFileMode(folder.Root, all);
            File.SetUnixFileMode(path, readOnly | UnixFileMode.UserWrite);
        }

        // nama comes before skor although skor was set first, so the child's listing does not
        // follow the order of writing. A broken file yields no stored values.
        string[] expected = broken
            ? ["persistent=False", "probe=written"]
            : ["persistent=False", "nama=String:Ani", "skor=Int:35", "probe=written"];
        Assert.Equal(expected, stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, line);
        Assert.Contains(broken ? "could not be moved aside" : "its stored values are used, but changes will last only until the app closes", line);
        Assert.Equal(before, File.ReadAllBytes(path));
        // Side files are left out of the comparison because merely reading a WAL database can
        // create them; any other new name would fail.
        Assert.Equal(["prefs.db"], Array.FindAll(folder.Names(), n => !n.EndsWith("-shm", StringComparison.Ordinal) && !n.EndsWith("-wal", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failing_write_keeps_the_value_in_memory_and_is_reported_once()
    {
        string path = folder.File("prefs.db");
        using (var store = SqlitePreferenceStore.Open(path, errors))
        {
            // The triggers are added through another connection while the store is open. They are
            // part of the database, so they hit the store's own connection too.
            Refuse(path, true);
            store.SetInt("a", 1);
            store.SetFloat("b", 2f);
            store.SetString("c", "three");
            // False tells the caller that something was not saved. Three writes are refused here,
            // yet a single line may be reported.
            Assert.False(store.Flush());
            Assert.Equal(1, store.GetInt("a"));
            Assert.Equal(2f, store.GetFloat("b"));
            Assert.Equal("three", store.GetString("c"));
            Assert.Single(ErrorLines);

            Refuse(path, false);
            store.SetInt("d", 4);
        }

        var line = Assert.Single(ErrorLines);
        Assert.Contains(path, line);
        Assert.Contains("values are kept until the app closes", line);
        using var reopened = SqlitePreferenceStore.Open(path, errors);
        // Only d was set after the triggers were gone. That a, b and c are missing shows that
        // refused changes are not tried again later, even at closing.
        Assert.Equal(["d"], Keys(reopened));
    }

    [Fact]
    public void A_file_deleted_while_the_store_is_open_is_reported_once_and_the_values_stay()
    {
        string path = folder.File("prefs.db");
        using var store = SqlitePreferenceStore.Open(path, errors);
        store.SetInt("a", 1);
        Assert.True(store.Flush());
        foreach (var suffix in new[] { "", "-wal", "-shm" }) File.Delete(path + suffix);

        // On Unix a deleted file can still be written through an open handle, so SQLite alone
        // could report success for data nobody can find. The false from Flush shows that the store
        // notices the loss.
        store.SetInt("a", 2);
        Assert.False(store.Flush());
        store.SetInt("b", 3);
        // Waits for the write of b, so that a second report, if there were one, would be written
        // before the lines are counted.
        store.Flush();

        var line = Assert.Single(ErrorLines);
        Assert.Contains($"could not save 'a' to {path} (it was deleted or moved", line);
        Assert.Equal((2, 3), (store.GetInt("a"), store.GetInt("b")));
    }

    [Fact]
    public void A_store_the_builder_opened_reports_failures_in_the_world_log_and_after_the_last_frame_on_the_error_writer()
    {
        string path = folder.File("prefs.db");
        var services = new ServicesBuilder().PrefsFile(path, errors).Build();
        var host = new HeadlessHost(new CodeSceneSource().Add("s", () => [new SceneObject("scene")]), services);
        host.Start("s");
        var store = (SqlitePreferenceStore)services.Prefs;

        Refuse(path, true);
        store.SetInt("a", 1);
        Assert.False(store.Flush());
        // The failure is waiting in an inbox at this point; the frame run by Step is what carries
        // it to the world's log.
        host.Step();
        var logged = Assert.Single(host.World.Log.EngineLines);
        Assert.StartsWith("prefs: could not save 'a' to " + path, logged);
        Assert.Empty(ErrorLines);

        // No frame runs after this failure: the line must not stay in the inbox.
        Refuse(path, false);
        // The triggers had to be dropped first, since that needs the file. With them gone, b fails
        // because the file is missing and not because it was refused.
        foreach (var suffix in new[] { "", "-wal", "-shm" }) File.Delete(path + suffix);
        store.SetInt("b", 2);
        // There is no Flush before this: disposing the services must finish the write of b and
        // pass its failure to the error writer, as no later frame will pick it up.
        services.Dispose();
        Assert.Contains("could not save 'b'", Assert.Single(ErrorLines));
        Assert.Single(host.World.Log.EngineLines);
    }

    // Stands in for a full or read-only disk: while refusing, the file takes no change.
    private static void Refuse(string path, bool refuse) => PrefsFolder.Execute(path, refuse
        ? "CREATE TRIGGER no_insert BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'refused'); END;"
            + "CREATE TRIGGER no_update BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'refused'); END;"
            + "CREATE TRIGGER no_delete BEFORE DELETE ON prefs BEGIN SELECT RAISE(ABORT, 'refused'); END;"
        : "DROP TRIGGER no_insert; DROP TRIGGER no_update; DROP TRIGGER no_delete;");

    [Fact]
    public async Task Two_stores_writing_the_same_new_file_at_once_keep_it_sound_and_keep_both_writes()
    {
        string path = folder.File("prefs.db");
        // A StringWriter is not made for use from several threads, and both stores may report at
        // the same time.
        var shared = TextWriter.Synchronized(errors);
        // Holds each task until both have arrived, so the two Open calls compete to create the
        // same new file.
        using var start = new Barrier(2);
        var writers = new Task[2];
        for (int w = 0; w < 2; w++)
        {
            // Declared inside the loop so that each task captures its own copy; w is shared and
            // may have changed by the time a task runs.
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
        // The time limit turns a deadlock between the two stores into a failed test instead of a
        // run that hangs.
        await Task.WhenAll(writers).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal("ok", PrefsFolder.Scalar(path, "PRAGMA quick_check"));
        using var reopened = SqlitePreferenceStore.Open(path, errors);
        for (int i = 0; i < 300; i++)
        {
            Assert.Equal(i, reopened.GetInt("a" + i));
            Assert.Equal(i, reopened.GetInt("b" + i));
        }
        // Both stores write this key and either may come last, so both values are accepted.
        Assert.Contains(reopened.GetString("shared"), new[] { "a", "b" });
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void The_memory_path_gives_a_working_store_that_writes_no_file()
    {
        using var store = SqlitePreferenceStore.Open(":memory:", errors);
        store.SetInt("a", 1);
        Assert.Equal(1, store.GetInt("a"));
        // IsPersistent is true here although nothing is kept on disk, so it cannot be read as
        // proof that a file exists.
        Assert.True(store.IsPersistent);
        Assert.False(File.Exists(":memory:"));
        Assert.Empty(ErrorLines);
    }

    /// <summary>
    /// Only an absolute data home is used; null, empty and relative values fall back to
    /// .local/share under the home folder.
    /// </summary>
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
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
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
                // A valid database without the prefs table: SQLite opens it happily, so the store
                // has to look at the content to turn it down.
                PrefsFolder.Execute(path, "CREATE TABLE scores(name TEXT, points INTEGER); INSERT INTO scores VALUES ('x', 1);");
                break;
            case "a preference store with damaged pages":
                // TextWriter.Null keeps reports from this preparation out of the errors writer,
                // which must end with a single line. The store must be closed before the damage so
                // that its pages are in the main file.
                using (var store = SqlitePreferenceStore.Open(path, TextWriter.Null))
                {
                    for (int i = 0; i < 400; i++) store.SetString("key" + i, new string((char)('a' + i % 26), 300));
                }
                using (var file = new FileStream(path, FileMode.Open, FileAccess.Write))
                {
                    // Skips 12,288 bytes and overwrites the next 16,384, so the header at the
                    // start stays valid and the damage shows only further in. The 400 values of
                    // 300 characters make the file long enough for this.
                    file.Position = 3 * 4096;
                    file.Write(Junk(4 * 4096));
                }
                break;
            case "a preference store cut short":
                using (var store = SqlitePreferenceStore.Open(path, TextWriter.Null))
                {
                    for (int i = 0; i < 400; i++) store.SetString("key" + i, new string('x', 300));
                }
                // The extra 100 bytes put the cut inside a page: 163,840 bytes become 82,020,
                // which is 20 pages of 4,096 and 100 bytes over.
                using (var file = new FileStream(path, FileMode.Open, FileAccess.Write)) file.SetLength(file.Length / 2 + 100);
                break;
            case "a file marked as a store that lost its table":
                using (SqlitePreferenceStore.Open(path, TextWriter.Null)) { }
                // Leaving WAL mode first puts later changes straight into the main file. The table
                // other keeps the database from being empty, so it cannot pass for a new one.
                PrefsFolder.Execute(path, "PRAGMA journal_mode = DELETE; DROP TABLE prefs; CREATE TABLE other(x);");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    public void Dispose() => folder.Dispose();
}
