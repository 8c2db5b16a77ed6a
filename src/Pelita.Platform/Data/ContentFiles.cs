namespace Pelita.Platform.Data;

/// <summary>The YAML files under a folder of the content folder, as sorted relative paths with "/".</summary>
public static class ContentFiles
{
    public static List<string> List(string contentDir, string folder)
    {
        var result = new List<string>();
        var dir = Path.Combine(contentDir, folder);
        if (!Directory.Exists(dir)) return result;
        foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
        {
            string ext = Path.GetExtension(f);
            if (ext != ".yaml" && ext != ".yml") continue;
            result.Add(Path.GetRelativePath(contentDir, f).Replace('\\', '/'));
        }
        result.Sort(StringComparer.Ordinal);
        return result;
    }
}
