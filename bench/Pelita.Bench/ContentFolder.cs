using Pelita.Platform.Data;

namespace Pelita.Bench;

internal static class ContentFolder
{
    /// <summary>The repository's content folder, found upward from the benchmark's own folder.</summary>
    public static string Find() => Path.Combine(Platform.Services.SourceCheckout.Root, "content");

    /// <summary>The built-in components and the app's behaviours, as the app registers them.</summary>
    public static ComponentRegistry Registry() => new ComponentRegistry().AddAssembly(typeof(Pelita.App.App.loading).Assembly);

    /// <summary>The scene whose file is the biggest: the most objects to build and draw.</summary>
    public static string LargestScene(string content)
    {
        string largest = "";
        long biggest = -1;
        foreach (var file in Directory.GetFiles(Path.Combine(content, "scenes"), "*.yaml"))
        {
            long size = new FileInfo(file).Length;
            if (size > biggest) { biggest = size; largest = Path.GetFileNameWithoutExtension(file); }
        }
        return largest;
    }
}
