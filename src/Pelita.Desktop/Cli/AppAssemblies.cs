using System.Reflection;

namespace Pelita.Desktop.Cli;

/// <summary>The assemblies whose component classes scene files may name: the app's behaviours.</summary>
public static class AppAssemblies
{
    public static IReadOnlyList<Assembly> Load() => [Assembly.Load("Pelita.App")];

    public static Platform.Data.ComponentRegistry Registry()
    {
        var registry = new Platform.Data.ComponentRegistry();
        foreach (var a in Load()) registry.AddAssembly(a);
        return registry;
    }
}
