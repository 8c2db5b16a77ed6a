using Microsoft.Data.Sqlite;

namespace Pelita.Platform.Prefs;

/// <summary>
/// The preference store on disk, in an SQLite file. Reads come from an in-memory copy loaded at
/// open and cost a dictionary lookup; a write changes the copy at once and hands the change to a
/// writer thread (<see cref="PreferenceWriter"/>), which has it in the file within milliseconds.
/// Disposing, the end of the process and an unhandled exception write what is pending first;
/// <see cref="Flush"/> waits for it. A file that is not a preference store is moved aside and a
/// fresh store started; a write that fails keeps the value in memory and is reported once per
/// kind of failure. Not thread-safe: use it from the frame thread. Another instance on the same
/// file sees this one's writes only when it reopens.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private readonly MemoryPreferenceStore values;
    private readonly PreferenceWriter? writer;
    private readonly HandoverRing? handover;
    private bool disposed;

    private SqlitePreferenceStore(string filePath, TextWriter errors, MemoryPreferenceStore values, SqliteConnection? connection)
    {
        FilePath = filePath;
        this.values = values;
        if (connection is null) return;
        writer = new PreferenceWriter(filePath, connection, errors);
        handover = writer.Ring;
    }

    public string FilePath { get; }

    /// <summary>False when the file could not be opened at all: values then last until the app closes.</summary>
    public bool IsPersistent => writer is not null;

    /// <summary>
    /// Opens (or creates, with its folder) the store at <paramref name="path"/>; ":memory:" gives
    /// one that is never saved. Problems with the file are written as single lines to
    /// <paramref name="errors"/>; this never throws for them.
    /// </summary>
    public static SqlitePreferenceStore Open(string path, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(errors);
        bool inMemory = path == ":memory:";
        string full = inMemory ? path : Path.GetFullPath(path);
        var values = new MemoryPreferenceStore();
        try
        {
            if (!inMemory) Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unsaved(full, errors, values, PreferenceFile.OneLine(e.Message));
        }

        if (!inMemory && !PreferenceFile.ClearCompanions(full, errors, out string blocked)) return Unsaved(full, errors, values, blocked);
        var outcome = PreferenceFile.TryOpen(full, values, out var connection, out string reason);
        if (outcome == PreferenceFile.Outcome.NotAStore)
        {
            string moved;
            try
            {
                moved = PreferenceFile.MoveAside(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Unsaved(full, errors, values, $"it is not a preference store ({reason}) and could not be moved aside: {PreferenceFile.OneLine(e.Message)}");
            }
            errors.WriteLine($"prefs: {full} is not a preference store ({reason}); moved it to {moved} and started a fresh store");
            outcome = PreferenceFile.TryOpen(full, values, out connection, out reason);
        }
        if (outcome == PreferenceFile.Outcome.ReadOnly)
        {
            errors.WriteLine($"prefs: cannot write to {full} ({reason}); its stored values are used, but changes will last only until the app closes");
            return new SqlitePreferenceStore(full, errors, values, null);
        }
        if (outcome != PreferenceFile.Outcome.Opened) return Unsaved(full, errors, values, reason);
        return new SqlitePreferenceStore(full, errors, values, connection);
    }

    /// <summary><c>$XDG_DATA_HOME/pelita/prefs.db</c>, else <c>~/.local/share/pelita/prefs.db</c>.</summary>
    public static string DefaultPath() => DefaultPath(
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultPath(string? dataHome, string home)
    {
        // The base directory rules say to ignore a relative value.
        string root = !string.IsNullOrEmpty(dataHome) && Path.IsPathFullyQualified(dataHome)
            ? dataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(root, "pelita", "prefs.db");
    }

    public int GetInt(string key) => values.GetInt(key);

    public float GetFloat(string key) => values.GetFloat(key);

    public string GetString(string key) => values.GetString(key);

    public bool HasKey(string key) => values.HasKey(key);

    public IReadOnlyList<PreferenceEntry> Snapshot() => values.Snapshot();

    public void SetInt(string key, int value) => Set(MemoryPreferenceStore.Int(key, value));

    public void SetFloat(string key, float value) => Set(MemoryPreferenceStore.Float(key, value));

    public void SetString(string key, string value) => Set(MemoryPreferenceStore.String(key, value));

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        values.DeleteAll();
        if (writer is null) return;
        handover!.Hand(default);
        // The parents' fresh start: a kill right after it must not bring the old values back.
        writer.Flush();
    }

    /// <summary>Waits until every change made so far is in the file. True when it is, false when
    /// the store has no file or one of its writes has failed (that was reported).</summary>
    public bool Flush() => writer is not null && writer.Flush();

    /// <summary>Write failures from now on go to this world's engine log instead of the error writer.</summary>
    internal void ReportThrough(Frame.FrameInbox inbox, Services.DebugLog log) => writer?.Reports.Through(inbox, log);

    /// <summary>Writes what is pending and closes the file.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        writer?.Dispose();
    }

    private void Set(in PreferenceEntry entry)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        // Unchanged values are not handed over: components may set the same value every frame.
        if (values.Put(entry)) handover?.Hand(entry);
    }

    private static SqlitePreferenceStore Unsaved(string path, TextWriter errors, MemoryPreferenceStore values, string reason)
    {
        errors.WriteLine($"prefs: cannot open {path} ({reason}); preferences will last only until the app closes");
        return new SqlitePreferenceStore(path, errors, values, null);
    }
}
