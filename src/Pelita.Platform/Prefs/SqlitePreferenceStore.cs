using Microsoft.Data.Sqlite;

namespace Pelita.Platform.Prefs;

/// <summary>
/// The preference store on disk, in an SQLite file. Reads come from an in-memory copy loaded at
/// open and cost a dictionary lookup; every write goes through to the file before it returns,
/// so a killed process loses nothing that was set. A file that is not a preference store is
/// moved aside and a fresh store started; a write that fails keeps the value in memory and is
/// reported once per kind of failure. Not thread-safe: use it from the frame thread.
/// Another instance on the same file sees this one's writes only when it reopens.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    // Boxed once, so writes box only their value.
    private static readonly object IntType = (long)PreferenceType.Int;
    private static readonly object FloatType = (long)PreferenceType.Float;
    private static readonly object StringType = (long)PreferenceType.String;

    private readonly MemoryPreferenceStore values;
    private readonly TextWriter errors;
    private readonly HashSet<int> reportedFailures = [];
    private readonly SqliteConnection? connection;
    private readonly SqliteCommand? upsert;
    private readonly SqliteCommand? deleteAll;
    private bool disposed;

    private SqlitePreferenceStore(string filePath, TextWriter errors, MemoryPreferenceStore values, SqliteConnection? connection)
    {
        FilePath = filePath;
        this.errors = errors;
        this.values = values;
        this.connection = connection;
        if (connection is null) return;
        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO prefs(key, type, value) VALUES ($key, $type, $value) "
            + "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";
        upsert.Parameters.AddWithValue("$key", "");
        upsert.Parameters.AddWithValue("$type", IntType);
        upsert.Parameters.AddWithValue("$value", DBNull.Value);
        upsert.Prepare();
        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM prefs";
        deleteAll.Prepare();
    }

    public string FilePath { get; }

    /// <summary>False when the file could not be opened at all: values then last until the app closes.</summary>
    public bool IsPersistent => connection is not null;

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
        if (deleteAll is not null) Run(deleteAll, null);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        upsert?.Dispose();
        deleteAll?.Dispose();
        connection?.Dispose();
    }

    private void Set(in PreferenceEntry entry)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        // Unchanged values are not written again: components may set the same value every frame.
        if (!values.Put(entry) || upsert is null) return;
        var p = upsert.Parameters;
        p[0].Value = PreferenceFile.Bindable(entry.Key);
        switch (entry.Type)
        {
            case PreferenceType.Int:
                p[1].Value = IntType;
                p[2].Value = entry.IntValue;
                break;
            case PreferenceType.Float:
                p[1].Value = FloatType;
                p[2].Value = float.IsNaN(entry.FloatValue) ? DBNull.Value : (double)entry.FloatValue;
                break;
            default:
                p[1].Value = StringType;
                p[2].Value = PreferenceFile.Bindable(entry.StringValue);
                break;
        }
        Run(upsert, entry.Key);
    }

    private void Run(SqliteCommand command, string? key)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            if (reportedFailures.Add(e.SqliteErrorCode))
                errors.WriteLine($"prefs: could not save {(key is null ? "the deletion of all keys" : "'" + key + "'")} to {FilePath} ({PreferenceFile.OneLine(e.Message)}); "
                    + "values are kept until the app closes, and further failures of this kind are not reported");
        }
    }

    private static SqlitePreferenceStore Unsaved(string path, TextWriter errors, MemoryPreferenceStore values, string reason)
    {
        errors.WriteLine($"prefs: cannot open {path} ({reason}); preferences will last only until the app closes");
        return new SqlitePreferenceStore(path, errors, values, null);
    }
}
