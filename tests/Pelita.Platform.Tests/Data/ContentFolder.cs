/*
 * Gives a test real files on disk to load scenes and prefabs from, under a temporary directory
 * with a random name so that tests do not share files. Hold it in a `using`, since `Dispose`
 * deletes the whole tree.
 */
using Pelita.Platform.Data;

namespace Pelita.Platform.Tests.Data;

/// <summary>A throwaway content folder with the given files, and a scene source over it.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder(params (string Path, string Text)[] files)
    {
        Dir = Path.Combine(Path.GetTempPath(), "pelita-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        foreach (var (path, text) in files) Write(path, text);
    }

    public string Dir { get; }

    /// <summary>
    /// Adding this assembly is what lets scene text name test behaviours such as `probe`.
    /// </summary>
    public static ComponentRegistry Registry() => new ComponentRegistry().AddAssembly(typeof(ContentFolder).Assembly);

    public SceneFileSource Source() => new(Dir, Registry());

    public ContentFolder Write(string path, string text)
    {
        // Overwrites an existing file, so a test can change a scene and build again from a new
        // `Source()`.
        var full = Path.Combine(Dir, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
