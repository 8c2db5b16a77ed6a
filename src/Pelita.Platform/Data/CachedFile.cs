namespace Pelita.Platform.Data;

/// <summary>
/// One scene or prefab file as last read: its stamp, its YAML tree and the errors reading it gave.
/// A file read anew is a new entry, so what was made from an older one can tell it is out of date
/// (<see cref="ParseCache.IsCurrent"/>).
/// </summary>
internal sealed class CachedFile(string relative, FileStamp stamp, byte[] bytes, ParsedFile parsed, SceneLoadError[] errors)
{
    public string Relative { get; } = relative;
    public FileStamp Stamp { get; } = stamp;
    /// <summary>The YAML tree; null once released (<see cref="Release"/>): the next use reads the file again.</summary>
    public ParsedFile? Parsed { get; private set; } = parsed;
    public SceneLoadError[] Errors { get; } = errors;

    /// <summary>The content, kept until the stamp alone can be trusted (see <see cref="FileStamp"/>); then null.</summary>
    public byte[]? Bytes { get; private set; } = bytes;

    public bool Settled => Bytes is null;

    public void Settle() => Bytes = null;

    /// <summary>Lets the tree go while what was made from it stands in for it: a big scene's tree is
    /// many times its plan's size.</summary>
    public void Release() => Parsed = null;
}
