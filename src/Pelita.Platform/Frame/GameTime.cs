namespace Pelita.Platform.Frame;

/// <summary>Game time: the current frame's delta, the total since start, and the frame counter.</summary>
public sealed class GameTime
{
    /// <summary>Seconds of game time the current frame advanced.</summary>
    public float Delta { get; private set; }

    /// <summary>Seconds of game time since the run began.</summary>
    public double Total { get; private set; }

    /// <summary>Frames completed before the current one; the first frame is frame 1.</summary>
    public long Frame { get; private set; }

    internal void Advance(float delta)
    {
        Delta = delta;
        Total += delta;
        Frame++;
    }
}
