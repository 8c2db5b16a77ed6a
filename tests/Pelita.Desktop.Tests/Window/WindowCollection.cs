namespace Pelita.Desktop.Tests.Window;

/// <summary>Window tests run one at a time: raylib is one global window per process and they share the display.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
