using System.Text;
using YamlDotNet.Core;

namespace Pelita.Platform.Data;

/// <summary>
/// Reads one scene or prefab file into its YAML tree (<see cref="YamlTree"/>). Whatever goes wrong, with the file or with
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
            if (text is not null) return Parse(builder, relative, label, new StringReader(text));
            builder.Error(label, 1, 1, "cannot read the file: it is not a regular file (a folder, a named pipe or a device)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            builder.Error(label, 1, 1, "cannot read the file: " + e.Message);
        }
        return new ParsedFile(relative, label, null);
    }

    /// <summary>Reads a file's content as read from disk, decoded as <see cref="File.ReadAllText(string)"/>
    /// decodes (UTF-8 unless a byte order mark says otherwise) while it is read: a big scene is
    /// never one string.</summary>
    public static ParsedFile Read(SceneBuilder builder, string relative, string label, byte[] content) =>
        Parse(builder, relative, label, new StreamReader(new MemoryStream(content), Encoding.UTF8, detectEncodingFromByteOrderMarks: true));

    // Null for anything but a regular file: reading a named pipe would wait for a writer forever.
    private static string? ReadText(string path) =>
        Prefs.FileSystemProbe.Kind(path) is Prefs.PathKind.RegularFile or Prefs.PathKind.Missing ? File.ReadAllText(path) : null;

    private static ParsedFile Parse(SceneBuilder builder, string relative, string label, TextReader text)
    {
        var scanner = new Scanner(text);
        YamlTree tree;
        try
        {
            tree = Tree(scanner);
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
        if (tree.Root is not { } top || top is { IsScalar: true, Span.Length: 0 })
        {
            builder.Error(label, 1, 1, "the file is empty; a scene starts with \"objects:\", a prefab with \"object:\"");
            return new ParsedFile(relative, label, null);
        }
        var result = new ParsedFile(relative, label, top.IsMapping ? top : null);
        if (result.Root is null)
            builder.Error(result, top, "expected a mapping at the top of the file (\"objects:\" for a scene, \"object:\" for a prefab)");
        return result;
    }

    /// <summary>The tree of a text, through the guards; throws what the parser or a guard throws.</summary>
    internal static YamlTree Tree(Scanner scanner) => YamlTreeReader.Read(new GuardedYamlParser(new Parser(scanner)));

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
