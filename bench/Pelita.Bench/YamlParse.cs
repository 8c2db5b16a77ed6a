using YamlDotNet.RepresentationModel;

namespace Pelita.Bench;

/// <summary>The parse step of a scene load on its own: the file read and turned into the YAML
/// reader's node tree, as the scene file reader does before it builds anything.</summary>
internal static class YamlParse
{
    public static YamlStream File(string contentDir, string relative)
    {
        var stream = new YamlStream();
        stream.Load(new StringReader(System.IO.File.ReadAllText(Path.Combine(contentDir, relative))));
        return stream;
    }
}
