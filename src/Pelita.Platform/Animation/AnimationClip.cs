namespace Pelita.Platform.Animation;

/// <summary>Tracks and events over time. <see cref="Length"/> 0 means "up to the last key or event".</summary>
public sealed class AnimationClip
{
    public float Length { get; set; }
    public List<AnimationTrack> Tracks { get; set; } = [];
    public List<AnimationEvent> Events { get; set; } = [];

    /// <summary>The clip's duration in seconds.</summary>
    public float Duration
    {
        get
        {
            if (Length > 0) return Length;
            float end = 0;
            foreach (var t in Tracks)
                foreach (var k in t.Keys) end = MathF.Max(end, k.Time);
            foreach (var e in Events) end = MathF.Max(end, e.Time);
            return end;
        }
    }
}
