using Pelita.VoiceMaker;

// Speaks every readable text of the content in Indonesian and writes the clips under
// content/voice/ with their index. Run it after editing a readable text; check says when to.
// Usage: dotnet run --project tools/Pelita.VoiceMaker [-- CONTENT_DIR]
string content = args.Length > 0 ? args[0] : Path.Combine(FindRoot(), "content");
if (!Directory.Exists(content))
{
    Console.Error.WriteLine($"no content folder \"{content}\"");
    return 2;
}
return VoiceMaker.Run(content, new Espeak(), Console.Out, Console.Error);

static string FindRoot()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Pelita.slnx"))) return dir.FullName;
    throw new InvalidOperationException("run inside the repository, or pass its content folder");
}
