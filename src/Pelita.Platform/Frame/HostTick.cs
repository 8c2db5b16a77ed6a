using Pelita.Platform.Scenes;

namespace Pelita.Platform.Frame;

/// <summary>What only the host knows about a frame: where input comes from, how long the frame
/// took, the sound device and the screen. The window and the headless host each implement it.</summary>
public interface IFrameHost
{
    /// <summary>Copies this frame's raw input and the screen size into the world; returns the
    /// game time the frame covers.</summary>
    float FeedInput(World world);

    /// <summary>Plays what the audio sources say, after the frame.</summary>
    void PlayAudio(World world);

    /// <summary>Draws the state the frame left.</summary>
    void Draw(World world);
}

/// <summary>
/// The one host tick: input in, one engine frame, sound, drawing. The window, the headless host
/// and the script runner all run frames through it, so a script sees the frames a child would.
/// </summary>
public static class HostTick
{
    /// <summary>Runs one tick; false, without running it, once the app has asked to quit, and false
    /// after it when the app asked during it.</summary>
    public static bool Run(World world, IFrameHost host)
    {
        if (world.QuitRequested) return false;
        float delta = host.FeedInput(world);
        world.Loop.Step(delta);
        host.PlayAudio(world);
        host.Draw(world);
        return !world.QuitRequested;
    }
}
