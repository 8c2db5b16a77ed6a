using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Pelita.Platform.Data;

/// <summary>
/// Reads one scene or prefab file into its YAML tree. Whatever goes wrong, with the file or with
/// the text, becomes one error at the file, line and column where reading stopped; nothing thrown
/// by the YAML library reaches the caller, and a file that holds what the format never needs is
/// refused before its tree is built (see <see cref="GuardedYamlParser"/>).
/// </summary>
internal static class SceneFileReader
{
    public static ParsedFile Read(SceneBuilder builder, string relative, string label, string? text)
    {
        try
        {
            text ??= ReadText(Path.Combine(builder.ContentDir, relative));
            if (text is not null) return Parse(builder, relative, label, text);
            builder.Error(label, 1, 1, "cannot read the file: it is not a regular file (a folder, a named pipe or a device)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            builder.Error(label, 1, 1, "cannot read the file: " + e.Message);
        }
        return new ParsedFile(relative, label, null);
    }

    // Null for anything but a regular file: reading a named pipe would wait for a writer forever.
    private static string? ReadText(string path) =>
        Prefs.FileSystemProbe.Kind(path) is Prefs.PathKind.RegularFile or Prefs.PathKind.Missing ? File.ReadAllText(path) : null;

    private static ParsedFile Parse(SceneBuilder builder, string relative, string label, string text)
    {
        var scanner = new Scanner(new StringReader(text));
        var stream = new YamlStream();
        try
        {
            stream.Load(new GuardedYamlParser(new Parser(scanner)));
        }
        catch (YamlException e)
        {
            var at = e.Start.Line > 0 ? e.Start : scanner.CurrentPosition;
            builder.Error(label, (int)at.Line, (int)at.Column, "bad YAML: " + YamlMessage(e));
            return new ParsedFile(relative, label, null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The reader has more ways to give up than YamlException; all of them are the maker's
            // text, and the reader's own words for these say nothing useful.
            var at = scanner.CurrentPosition;
            builder.Error(label, (int)at.Line, (int)at.Column, "bad YAML: the text cannot be read from here on; look for an unclosed [ { or quote above, or a stray \"...\" or \"---\" line");
            return new ParsedFile(relative, label, null);
        }
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is YamlScalarNode { Value: null or "" })
        {
            builder.Error(label, 1, 1, "the file is empty; a scene starts with \"objects:\", a prefab with \"object:\"");
            return new ParsedFile(relative, label, null);
        }
        var result = new ParsedFile(relative, label, stream.Documents[0].RootNode as YamlMappingNode);
        if (result.Root is null)
            builder.Error(result, stream.Documents[0].RootNode, "expected a mapping at the top of the file (\"objects:\" for a scene, \"object:\" for a prefab)");
        return result;
    }

    private static string YamlMessage(YamlException e)
    {
        var inner = e;
        while (inner.InnerException is YamlException deeper) inner = deeper;
        string m = inner.Message;
        // The library prefixes its own position; ours is already in front.
        int cut = m.IndexOf("): ", StringComparison.Ordinal);
        if (m.StartsWith("(Line", StringComparison.Ordinal) && cut >= 0) m = m[(cut + 3)..];
        return m;
    }
}
