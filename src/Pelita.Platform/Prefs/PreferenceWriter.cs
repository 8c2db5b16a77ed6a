using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Pelita.Platform.Frame;
using Pelita.Platform.Services;

namespace Pelita.Platform.Prefs;

/// <summary>
/// The one thread that writes a store's changes to its file, so that a write costs the frame
/// thread a dictionary update and no wait for the disk. The writer takes everything handed over
/// since it last looked and commits it as one transaction; changes of a key that were not taken
/// yet are merged into the last one. So the file always holds the store as it was at one moment:
/// after a kill, every write up to some point, in the order they were made, and none after it.
/// Disposing, the end of the process (a return from Main, SIGTERM, SIGINT, SIGHUP) and an
/// unhandled exception write what is pending first.
/// </summary>
internal sealed class PreferenceWriter : IDisposable
{
    // After a write the writer looks again this often without being woken, so that a frame which
    // hands a change over does not pay for waking a thread; after a quiet spell it sleeps until
    // the next change wakes it. The poll bounds what a kill can lose to about a millisecond.
    private const int PollMs = 1;
    private const int QuietMs = 250;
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
    private readonly Thread thread;
    private readonly EventHandler onExit;
    private readonly UnhandledExceptionEventHandler onCrash;
    private readonly List<PosixSignalRegistration> signals = [];

    // Guarded by gate. handed counts the changes handed over, written those the writer is done with.
    private readonly object gate = new();
    private PendingChanges handing = new();
    private PendingChanges taking = new();
    private long handed, written;
    private bool asleep, stopping, failed;

    private readonly HashSet<int> reportedFailures = [];
    private readonly TextWriter errors;
    // Guarded by reportGate: where failures go once a world uses the store, and lines on their way.
    private readonly object reportGate = new();
    private readonly List<string> undelivered = [];
    private readonly Action deliver;
    private FrameInbox? inbox;
    private DebugLog? log;
    private bool settled;

    public PreferenceWriter(string path, SqliteConnection connection, TextWriter errors)
    {
        this.path = path;
        this.connection = connection;
        this.errors = errors;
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
        deliver = Deliver;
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

    /// <summary>Hands a change over; it reaches the file within a few milliseconds.</summary>
    public void Hand(in PreferenceEntry entry)
    {
        lock (gate)
        {
            handing.Add(entry);
            Handed();
        }
    }

    /// <summary>Hands over the deletion of every key, ahead of whatever is handed after it.</summary>
    public void HandDeleteAll()
    {
        lock (gate)
        {
            handing.DeleteAll();
            Handed();
        }
    }

    private void Handed()
    {
        handed++;
        if (asleep) Monitor.PulseAll(gate);
    }

    /// <summary>Waits until every change handed over before the call is written; true when the file
    /// holds all of them and no write of this store has ever failed (failures are reported).</summary>
    public bool Flush(int timeoutMs = Timeout.Infinite)
    {
        long end = Environment.TickCount64 + timeoutMs;
        lock (gate)
        {
            long target = handed;
            Monitor.PulseAll(gate);
            while (written < target)
            {
                if (timeoutMs == Timeout.Infinite) Monitor.Wait(gate);
                else if (end <= Environment.TickCount64 || !Monitor.Wait(gate, (int)(end - Environment.TickCount64))) return false;
            }
            return !failed;
        }
    }

    /// <summary>Write failures go to the engine log of the world that uses the store, posted
    /// through its inbox since the log belongs to the frame thread.</summary>
    public void ReportThrough(FrameInbox frameInbox, DebugLog engineLog)
    {
        lock (reportGate)
        {
            inbox = frameInbox;
            log = engineLog;
        }
    }

    /// <summary>Writes what is pending, stops the thread and closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (stopping) return;
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
        AppDomain.CurrentDomain.ProcessExit -= onExit;
        AppDomain.CurrentDomain.UnhandledException -= onCrash;
        foreach (var signal in signals) signal.Dispose();
        foreach (var command in new[] { begin, commit, rollback, upsert, deleteAll }) command.Dispose();
        connection.Dispose();
        SettleReports();
    }

    // The process is ending: the frames are over, so what is pending is written now, and lines
    // still in the inbox go to the error writer.
    private void Settle()
    {
        if (Thread.CurrentThread != thread) Flush(ExitWaitMs);
        SettleReports();
    }

    private void Run()
    {
        long quietSince = Environment.TickCount64;
        while (true)
        {
            long upTo;
            lock (gate)
            {
                while (handing.IsEmpty)
                {
                    if (stopping) return;
                    asleep = Environment.TickCount64 - quietSince >= QuietMs;
                    Monitor.Wait(gate, asleep ? Timeout.Infinite : PollMs);
                    asleep = false;
                }
                (handing, taking) = (taking, handing);
                upTo = handed;
            }
            Write(taking);
            taking.Clear();
            lock (gate)
            {
                written = upTo;
                Monitor.PulseAll(gate);
            }
            quietSince = Environment.TickCount64;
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
        lock (gate) failed = true;
        if (!reportedFailures.Add(kind)) return;
        Report($"prefs: could not save {(key is null ? "the deletion of all keys" : "'" + key + "'")} to {path} ({reason}); "
            + "values are kept until the app closes, and further failures of this kind are not reported");
    }

    private void Report(string line)
    {
        FrameInbox? to;
        lock (reportGate)
        {
            if (settled || inbox is null)
            {
                errors.WriteLine(line);
                return;
            }
            undelivered.Add(line);
            to = inbox;
        }
        to.Post(deliver);
    }

    private void Deliver()
    {
        lock (reportGate)
        {
            foreach (var line in undelivered) log!.Engine(line);
            undelivered.Clear();
        }
    }

    private void SettleReports()
    {
        lock (reportGate)
        {
            settled = true;
            foreach (var line in undelivered) errors.WriteLine(line);
            undelivered.Clear();
        }
    }

    private SqliteCommand Prepared(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Prepare();
        return command;
    }
}
