using System.Reflection;
using Pelita.Platform.Data;
using YamlDotNet.Core;

namespace Pelita.Bench;

/// <summary>The parse step of a scene load on its own: the file read and turned into the reader's
/// compact tree, through its guards, as the scene file reader does before it builds anything.</summary>
internal static class YamlParse
{
    // The reader is internal to the engine, and letting this project see the engine's internals
    // would change what the benchmarks' behaviours may override; one look-up, then a plain call.
    private static readonly Func<Scanner, object> tree = (Func<Scanner, object>)typeof(SceneFileSource).Assembly
        .GetType("Pelita.Platform.Data.SceneFileReader", throwOnError: true)!
        .GetMethod("Tree", BindingFlags.Static | BindingFlags.NonPublic)!
        .CreateDelegate(typeof(Func<Scanner, object>));

    public static object File(string contentDir, string relative) =>
        Text(System.IO.File.ReadAllText(Path.Combine(contentDir, relative)));

    public static object Text(string text) => tree(new Scanner(new StringReader(text)));
}
