namespace Pelita.Platform.Data;

/// <summary>
/// The scene and prefab files of one content folder, each read and parsed once and kept while its
/// stamp and content stay the same (<see cref="FileStamp"/>). Reading errors are kept with the
/// file, so a build that uses it reports them as a fresh read would.
/// </summary>
internal sealed class ParseCache(string contentDir, ComponentRegistry registry)
{
    private readonly Dictionary<string, CachedFile> files = new(StringComparer.Ordinal);

    /// <summary>How many times a file was read and parsed (for tests: a warm load reads none).</summary>
    public int Reads { get; private set; }

    /// <summary>The file as it is now, with its tree, or null when it is not a regular file that can be read: the
    /// caller then reads it the ordinary way, which says what is wrong.</summary>
    public CachedFile? Get(string relative, string label)
    {
        var known = files.GetValueOrDefault(relative);
        if (known?.Parsed is null) known = null;
        if (Check(relative, known, out var stamp, out var bytes, out var now)) return known;
        files.Remove(relative);
        if (bytes is null) return null;
        Reads++;
        var scratch = new SceneBuilder(contentDir, registry);
        var parsed = SceneFileReader.Read(scratch, relative, label, bytes);
        var entry = new CachedFile(relative, stamp, bytes, parsed, [.. scratch.Errors]);
        if (stamp.SettledAt(now)) entry.Settle();
        return files[relative] = entry;
    }

    /// <summary>True while <paramref name="entry"/> is still what its file holds.</summary>
    public bool IsCurrent(CachedFile entry) =>
        files.GetValueOrDefault(entry.Relative) == entry && Check(entry.Relative, entry, out _, out _, out _);

    /// <summary>Forgets every file: the next use reads it again.</summary>
    public void Clear() => files.Clear();

    // True when the file still matches `known`. Otherwise `bytes` holds the content now (null when it
    // cannot be read) and `stamp` the stamp taken before reading it.
    private bool Check(string relative, CachedFile? known, out FileStamp stamp, out byte[]? bytes, out DateTime now)
    {
        bytes = null;
        now = DateTime.UtcNow;
        string path = Path.Combine(contentDir, relative);
        if (FileStamp.Of(path) is not { } seen) { stamp = default; return false; }
        stamp = seen;
        if (known is not null && known.Stamp == stamp && known.Settled) return true;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        if (known?.Bytes is not { } before || known.Stamp != stamp || !before.AsSpan().SequenceEqual(bytes)) return false;
        if (stamp.SettledAt(now)) known.Settle();
        return true;
    }
}
