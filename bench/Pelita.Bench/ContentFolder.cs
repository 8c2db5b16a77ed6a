namespace Pelita.Bench;

internal static class ContentFolder
{
    /// <summary>The repository's content folder, found upward from the benchmark's own folder.</summary>
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pelita.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("run the benchmarks from inside the repository");
    }
}
