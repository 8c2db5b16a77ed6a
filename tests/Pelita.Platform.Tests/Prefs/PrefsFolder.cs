using Microsoft.Data.Sqlite;

namespace Pelita.Platform.Tests.Prefs;

/// <summary>A temporary folder for preference files, removed on dispose, and plain SQL on the
/// files in it from outside the store.</summary>
internal sealed class PrefsFolder : IDisposable
{
    public PrefsFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "pelita-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string File(string name) => Path.Combine(Root, name);

    public string[] Names()
    {
        var names = Directory.GetFileSystemEntries(Root);
        for (int i = 0; i < names.Length; i++) names[i] = Path.GetFileName(names[i]);
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public static object? Scalar(string db, string sql)
    {
        using var conn = Connect(db);
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    public static void Execute(string db, string sql)
    {
        using var conn = Connect(db);
        Execute(conn, sql);
    }

    public static void Execute(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public static SqliteConnection Connect(string db)
    {
        var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        conn.Open();
        return conn;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A child process that was just killed may still hold a file for a moment.
        }
    }
}
