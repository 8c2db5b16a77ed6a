namespace Pelita.Platform.Data;

/// <summary>
/// What says a file is unchanged without reading it: its length and last write time. A write time
/// close to the moment it was looked at proves nothing (a second edit within the file system's
/// clock step keeps it), so such a stamp is trusted only after the content was compared once the
/// file had <see cref="Settling"/> behind it.
/// </summary>
internal readonly record struct FileStamp(long Length, long WriteTicks)
{
    /// <summary>Longer than the coarsest clock step of the file systems content lives on (two seconds).</summary>
    public static readonly TimeSpan Settling = TimeSpan.FromSeconds(3);

    /// <summary>The stamp of a regular file, or null for anything else (missing, a folder, a pipe) or when it cannot be looked at.</summary>
    public static FileStamp? Of(string path)
    {
        if (Prefs.FileSystemProbe.Kind(path) is not Prefs.PathKind.RegularFile) return null;
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? new FileStamp(info.Length, info.LastWriteTimeUtc.Ticks) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>True when no edit made after <paramref name="lookedAt"/> can carry this write time.</summary>
    public bool SettledAt(DateTime lookedAt) => WriteTicks < (lookedAt - Settling).Ticks;
}
