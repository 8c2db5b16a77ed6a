using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace Pelita.Platform.Prefs;

/// <summary>
/// The one thread that writes a store's changes to its file, so that a write costs the frame
/// thread a store into a ring (<see cref="HandoverRing"/>) and no wait for the disk. The writer
/// takes everything handed over since it last looked and commits it as one transaction, a key
/// changed several times written once with its last value. So the file always holds the store
/// as it was at one moment: after a kill, every write up to some point, in the order they were
/// made, and none after it. Disposing, the end of the process (a return from Main, SIGTERM,
/// SIGINT, SIGHUP) and an unhandled exception write what is pending first.
/// </summary>
internal sealed class PreferenceWriter : IDisposable
{
    // An ending process waits this long for the file: past the busy wait for another instance.
    private const int ExitWaitMs = 2 * PreferenceFile.BusyTimeoutMs;

    // Failure kinds that are no SQLite error code.
    private const int Unexpected = -1;
    private const int Deleted = -2;

    private static readonly object IntType = (long)PreferenceType.Int;
    private static readonly object FloatType = (long)PreferenceType.Float;
    private static readonly object StringType = (long)PreferenceType.String;

    private readonly string path;
    private readonly SqliteConnection connection;
    private readonly SqliteCommand begin, commit, rollback, upsert, deleteAll;
    private readonly HandoverRing ring = new();
    private readonly PendingChanges batch = new();
    private readonly Thread thread;
    private readonly EventHandler onExit;
    private readonly UnhandledExceptionEventHandler onCrash;
    private readonly List<PosixSignalRegistration> signals = [];
    private readonly HashSet<int> reportedFailures = [];
    private volatile bool failed;
    private bool disposed;

    public PreferenceWriter(string path, SqliteConnection connection, TextWriter errors)
    {
        this.path = path;
        this.connection = connection;
        Reports = new PreferenceReports(errors);
        begin = Prepared("BEGIN IMMEDIATE");
        commit = Prepared("COMMIT");
        rollback = Prepared("ROLLBACK");
        deleteAll = Prepared("DELETE FROM prefs");
        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO prefs(key, type, value) VALUES ($key, $type, $value) "
            + "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";
        upsert.Parameters.AddWithValue("$key", "");
        upsert.Parameters.AddWithValue("$type", IntType);
        upsert.Parameters.AddWithValue("$value", DBNull.Value);
        upsert.Prepare();
        onExit = (_, _) => Settle();
        onCrash = (_, _) => Settle();
        AppDomain.CurrentDomain.ProcessExit += onExit;
        AppDomain.CurrentDomain.UnhandledException += onCrash;
        // The runtime ends the process on these without its exit event; the handler runs first,
        // and the signal then ends the process as it would have.
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { signals.Add(PosixSignalRegistration.Create(signal, _ => Settle())); }
            catch (PlatformNotSupportedException) { }
        }
        thread = new Thread(Run) { IsBackground = true, Name = "preference writer" };
        thread.Start();
    }

    public PreferenceReports Reports { get; }

    /// <summary>Where the frame thread hands changes over; an entry without a key deletes every key.</summary>
    public HandoverRing Ring => ring;

    /// <summary>Waits until every change handed over before the call is written; true when the file
    /// holds all of them and no write of this store has ever failed (failures are reported).</summary>
    public bool Flush(int timeoutMs = Timeout.Infinite) => ring.WaitUntilTaken(timeoutMs) && !failed;

    /// <summary>Writes what is pending, stops the thread and closes the file.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        ring.Stop();
        thread.Join();
        AppDomain.CurrentDomain.ProcessExit -= onExit;
        AppDomain.CurrentDomain.UnhandledException -= onCrash;
        foreach (var signal in signals) signal.Dispose();
        foreach (var command in new[] { begin, commit, rollback, upsert, deleteAll }) command.Dispose();
        connection.Dispose();
        ring.Dispose();
        Reports.Settle();
    }

    // The process is ending: the frames are over, so what is pending is written now, and lines
    // still in the inbox go to the error writer.
    private void Settle()
    {
        if (Thread.CurrentThread != thread) Flush(ExitWaitMs);
        Reports.Settle();
    }

    private void Run()
    {
        while (ring.WaitForWork())
        {
            long taken = ring.TakeInto(batch);
            Write(batch);
            batch.Clear();
            ring.Release(taken);
        }
    }

    private void Write(PendingChanges batch)
    {
        try
        {
            begin.ExecuteNonQuery();
        }
        catch (Exception e)
        {
            // Nothing could be begun (the disk is gone, another instance held the file past the
            // busy wait): the whole batch is lost to the file, and kept in memory.
            Failed(e, batch.FirstKey);
            return;
        }
        try
        {
            if (batch.DeleteAllFirst) deleteAll.ExecuteNonQuery();
            for (int i = 0; i < batch.Count; i++)
            {
                Bind(batch[i]);
                upsert.ExecuteNonQuery();
            }
            commit.ExecuteNonQuery();
        }
        catch (Exception)
        {
            RollBack();
            // Each change on its own, so that one the file refuses does not hold back the rest.
            if (batch.DeleteAllFirst) Alone(deleteAll, null);
            for (int i = 0; i < batch.Count; i++)
            {
                Bind(batch[i]);
                Alone(upsert, batch[i].Key);
            }
            return;
        }
        // SQLite writes on into a file unlinked under it, and all of it is gone when it closes.
        if (path != ":memory:" && FileSystemProbe.Kind(path) == PathKind.Missing)
            Failed(Deleted, batch.FirstKey, "it was deleted or moved while the app ran");
    }

    private void Alone(SqliteCommand command, string? key)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (Exception e)
        {
            Failed(e, key);
        }
    }

    private void RollBack()
    {
        try
        {
            // Some failures end the transaction themselves.
            if (SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0) rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // A transaction left open makes the next batch fail to begin, and that is reported.
        }
    }

    private void Bind(in PreferenceEntry entry)
    {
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
                // SQLite stores no NaN.
                p[2].Value = float.IsNaN(entry.FloatValue) ? DBNull.Value : (double)entry.FloatValue;
                break;
            default:
                p[1].Value = StringType;
                p[2].Value = PreferenceFile.Bindable(entry.StringValue);
                break;
        }
    }

    private void Failed(Exception e, string? key) =>
        Failed(e is SqliteException s ? s.SqliteErrorCode : Unexpected, key, PreferenceFile.OneLine(e.Message));

    private void Failed(int kind, string? key, string reason)
    {
        failed = true;
        if (!reportedFailures.Add(kind)) return;
        Reports.Line($"prefs: could not save {(key is null ? "the deletion of all keys" : "'" + key + "'")} to {path} ({reason}); "
            + "values are kept until the app closes, and further failures of this kind are not reported");
    }

    private SqliteCommand Prepared(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Prepare();
        return command;
    }
}
