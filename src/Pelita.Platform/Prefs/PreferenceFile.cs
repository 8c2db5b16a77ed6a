using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Pelita.Platform.Prefs;

/// <summary>
/// Opening the preference database: recognising it as ours, creating it, loading it, and moving a
/// file that is not a preference store out of the way. Nothing here ever deletes a file.
/// </summary>
internal static class PreferenceFile
{
    // "PLPF" in the database header: another program's database is never taken for ours.
    internal const int ApplicationId = 0x504C5046;
    internal const int SchemaVersion = 1;
    internal const int BusyTimeoutMs = 5000;

    private const int SqlitePermission = 3;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>Opened: read and written. ReadOnly: its values were read, but it cannot be written.
    /// NotAStore: it should be moved aside. Unavailable: it cannot be used at all.</summary>
    internal enum Outcome { Opened, ReadOnly, NotAStore, Unavailable }

    /// <summary>Opens the store at <paramref name="path"/>, creating it when the file is missing or
    /// empty, and loads every entry into <paramref name="into"/>.</summary>
    internal static Outcome TryOpen(string path, MemoryPreferenceStore into, out SqliteConnection? connection, out string reason)
    {
        connection = null;
        reason = "";
        if (path != ":memory:" && NotAFile(path) is { } notAFile)
        {
            reason = notAFile;
            return Outcome.NotAStore;
        }
        // Decided before SQLite sees the file: on closing a file it cannot read, SQLite deletes the
        // -wal beside it, which may be all that is left of the user's data.
        try
        {
            if (!MayBeSqlite(path))
            {
                reason = "it is not an SQLite database";
                return Outcome.NotAStore;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = OneLine(e.Message);
            return Outcome.Unavailable;
        }
        var conn = new SqliteConnection(ConnectionString(path));
        try
        {
            conn.Open();
            // A second app instance on the same file waits for the lock instead of failing.
            Execute(conn, "PRAGMA busy_timeout = " + BusyTimeoutMs.ToString(CultureInfo.InvariantCulture));
            string? notAStore = Inspect(conn);
            if (notAStore is not null)
            {
                conn.Dispose();
                reason = notAStore;
                return Outcome.NotAStore;
            }
            if (SQLitePCL.raw.sqlite3_db_readonly(conn.Handle, "main") == 1)
            {
                conn.Dispose();
                return ReadCopy(path, into, "the file or its folder is read-only", out reason);
            }
            // WAL with NORMAL sync: a committed write survives a killed process without an fsync
            // per write; a power cut can lose the last writes but not corrupt the file.
            Execute(conn, "PRAGMA journal_mode = WAL");
            Execute(conn, "PRAGMA synchronous = NORMAL");
            Load(conn, into);
            connection = conn;
            return Outcome.Opened;
        }
        catch (SqliteException e)
        {
            conn.Dispose();
            into.DeleteAll();
            reason = OneLine(e.Message);
            if (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase) return Outcome.NotAStore;
            if (e.SqliteErrorCode is SqliteReadOnly or SqliteCantOpen or SqlitePermission && File.Exists(path)) return ReadCopy(path, into, reason, out reason);
            return Outcome.Unavailable;
        }
    }

    // Why what stands at the path (or beside it, as a journal) cannot be a store file, or null.
    private static string? NotAFile(string path)
    {
        var kind = FileSystemProbe.Kind(path);
        return kind is PathKind.Folder or PathKind.Special ? $"it is {FileSystemProbe.Describe(kind)}" : null;
    }

    /// <summary>
    /// Moves a folder or named pipe that stands where SQLite keeps a journal beside the store to
    /// <c>NAME.broken-yyyyMMddTHHmmssZ</c>, writing one line for each; the store itself is kept,
    /// since it holds everything up to its last checkpoint. False, with the reason, when one cannot be moved.
    /// </summary>
    internal static bool ClearCompanions(string path, TextWriter errors, out string reason)
    {
        reason = "";
        foreach (var suffix in Companions)
        {
            string companion = path + suffix;
            var kind = FileSystemProbe.Kind(companion);
            if (kind is not (PathKind.Folder or PathKind.Special)) continue;
            try
            {
                string moved = Unused(companion + ".broken-" + Stamp());
                Move(companion, moved);
                errors.WriteLine($"prefs: {companion} is {FileSystemProbe.Describe(kind)}, where the store keeps its journal; moved it to {moved}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                reason = $"{companion} is {FileSystemProbe.Describe(kind)} and could not be moved aside: {OneLine(e.Message)}";
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Reads a store that cannot be written (a read-only file or folder) from a copy, so the values
    /// the child earned are still shown; SQLite cannot always read such a file in place, since its
    /// journal mode needs files beside it.
    /// </summary>
    private static Outcome ReadCopy(string path, MemoryPreferenceStore into, string cause, out string reason)
    {
        into.DeleteAll();
        string dir = Path.Combine(Path.GetTempPath(), "pelita-prefs-copy-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            string copy = Path.Combine(dir, "prefs.db");
            File.Copy(path, copy);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");
            using var conn = new SqliteConnection(ConnectionString(copy));
            conn.Open();
            if (Inspect(conn) is { } notAStore)
            {
                reason = $"{cause}, and {notAStore}";
                return Outcome.Unavailable;
            }
            Load(conn, into);
            reason = cause;
            return Outcome.ReadOnly;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            into.DeleteAll();
            reason = $"{cause}, and it cannot be read: {OneLine(e.Message)}";
            return Outcome.Unavailable;
        }
        finally
        {
            // Only the copy made here is removed, never the user's file.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    internal static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        // A pooled connection would keep the file open after Dispose, and follow it when moved aside.
        Pooling = false,
        DefaultTimeout = BusyTimeoutMs / 1000,
    }.ToString();

    /// <summary>Moves the file (or the folder or pipe in its place) and its journal companions to
    /// <c>PATH.broken-yyyyMMddTHHmmssZ</c> beside it; returns the new path of the file.</summary>
    internal static string MoveAside(string path)
    {
        string target = Unused(path + ".broken-" + Stamp());
        Move(path, target);
        foreach (var suffix in Companions) Move(path + suffix, target + suffix);
        return target;
    }

    // Whatever stands there, a folder or a named pipe too; nothing when nothing does.
    private static void Move(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else if (FileSystemProbe.Kind(from) != PathKind.Missing) File.Move(from, to);
    }

    internal static string OneLine(string text) => text.ReplaceLineEndings(" ");

    // Null when the database is a preference store (creating one in an empty file), else why not.
    private static string? Inspect(SqliteConnection conn)
    {
        string check = Convert.ToString(Scalar(conn, null, "PRAGMA quick_check(1)"), CultureInfo.InvariantCulture) ?? "";
        if (check != "ok") return "it fails the integrity check: " + OneLine(check);
        for (int attempt = 0; attempt < 2; attempt++)
        {
            var (app, version, objects) = Header(conn, null);
            if (app == ApplicationId)
                return HasPrefsTable(conn) ? null : "it is marked as one but has no prefs table";
            if (app != 0 || version != 0 || objects != 0) return "it is another program's SQLite database";
            Create(conn);
        }
        return "it could not be set up";
    }

    private static void Create(SqliteConnection conn)
    {
        // BEGIN IMMEDIATE: two instances creating the same new file take turns, and the second
        // finds the first one's store.
        using var tx = conn.BeginTransaction(deferred: false);
        var (app, version, objects) = Header(conn, tx);
        if (app == 0 && version == 0 && objects == 0)
        {
            Execute(conn, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID", tx);
            Execute(conn, "PRAGMA application_id = " + ApplicationId.ToString(CultureInfo.InvariantCulture), tx);
            Execute(conn, "PRAGMA user_version = " + SchemaVersion.ToString(CultureInfo.InvariantCulture), tx);
        }
        tx.Commit();
    }

    // One statement, so the three numbers come from the same snapshot.
    private static (long App, long Version, long Objects) Header(SqliteConnection conn, SqliteTransaction? tx)
    {
        using var cmd = conn.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "SELECT (SELECT application_id FROM pragma_application_id), "
            + "(SELECT user_version FROM pragma_user_version), (SELECT count(*) FROM sqlite_master)";
        using var r = cmd.ExecuteReader();
        r.Read();
        return (r.GetInt64(0), r.GetInt64(1), r.GetInt64(2));
    }

    private static bool HasPrefsTable(SqliteConnection conn) => Convert.ToInt64(Scalar(conn, null,
        "SELECT count(*) FROM pragma_table_info('prefs') WHERE name IN ('key', 'type', 'value')"), CultureInfo.InvariantCulture) == 3;

    private static void Load(SqliteConnection conn, MemoryPreferenceStore into)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT key, type, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            string key = Text(r, 0);
            bool missing = r.IsDBNull(2);
            switch ((PreferenceType)r.GetInt64(1))
            {
                case PreferenceType.Int:
                    into.Put(MemoryPreferenceStore.Int(key, missing ? 0 : unchecked((int)r.GetInt64(2))));
                    break;
                case PreferenceType.Float:
                    // SQLite keeps NaN as NULL.
                    into.Put(MemoryPreferenceStore.Float(key, missing ? float.NaN : (float)r.GetDouble(2)));
                    break;
                case PreferenceType.String:
                    into.Put(MemoryPreferenceStore.String(key, missing ? "" : Text(r, 2)));
                    break;
            }
        }
    }

    /// <summary>How a key or text is bound: text with a NUL goes in as UTF-8 bytes, because the
    /// driver binds longer texts up to their first NUL and would cut them there.</summary>
    internal static object Bindable(string text) => text.Contains('\0') ? Encoding.UTF8.GetBytes(text) : text;

    private static string Text(SqliteDataReader r, int column) =>
        r.GetFieldType(column) == typeof(byte[]) ? Encoding.UTF8.GetString((byte[])r.GetValue(column)) : r.GetString(column);

    // Missing and empty files are new stores; anything else must start with SQLite's header.
    private static bool MayBeSqlite(string path)
    {
        if (path == ":memory:" || !File.Exists(path)) return true;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length == 0) return true;
        Span<byte> header = stackalloc byte[16];
        return file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length
            && header.SequenceEqual("SQLite format 3\0"u8);
    }

    private static string Stamp() => DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    private static string Unused(string stem)
    {
        string target = stem;
        for (int n = 2; Taken(target); n++) target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    private static bool Taken(string target)
    {
        if (File.Exists(target) || Directory.Exists(target)) return true;
        foreach (var suffix in Companions)
            if (File.Exists(target + suffix)) return true;
        return false;
    }

    private static object? Scalar(SqliteConnection conn, SqliteTransaction? tx, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static void Execute(SqliteConnection conn, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = conn.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
