using Pelita.Platform.Scenes;

namespace Pelita.Platform.Automation;

/// <summary>What a script plays against: a world, and a way to run its next frame with the input
/// the script put into <see cref="World.Input"/> (the headless host, or a window that shows it).</summary>
public interface IScriptHost
{
    World World { get; }

    /// <summary>Runs one frame; false once the app has asked to quit.</summary>
    bool Step();
}
