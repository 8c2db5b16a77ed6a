/*
 * Turns the check of a content folder into an exit code, with problems written to the errors
 * writer and the one-line summary of a clean result to output.
 */
using Pelita.Platform.Data;

namespace Pelita.Desktop.Cli;

/// <summary><c>check [content-dir]</c>: every scene and prefab is built; every error printed; exit 1 if any.</summary>
public static class CheckCommand
{
    public static int Run(string contentDir, TextWriter output, TextWriter errors)
    {
        // Tested before the registry loads the app's assembly. A mistyped path gives 2, so a
        // calling script can tell it from invalid content, which gives 1.
        if (!Directory.Exists(contentDir))
        {
            errors.WriteLine($"no content folder \"{contentDir}\"");
            return 2;
        }
        var result = ContentCheck.Run(contentDir, AppAssemblies.Registry());
        foreach (var e in result.Errors) errors.WriteLine(e.ToString());
        if (result.Errors.Count > 0)
        {
            errors.WriteLine($"{result.Errors.Count} error{(result.Errors.Count == 1 ? "" : "s")} in {contentDir}");
            return 1;
        }
        output.WriteLine($"{contentDir}: {result.Scenes} scene{(result.Scenes == 1 ? "" : "s")} and {result.Prefabs} prefab{(result.Prefabs == 1 ? "" : "s")} are valid");
        return 0;
    }
}
