namespace Pelita.Platform.Animation;

/// <summary>A track's value at a time in seconds: <see cref="Value"/> numbers, or <see cref="On"/> for flag tracks.</summary>
public sealed class AnimationKey
{
    public float Time { get; set; }
    public float[] Value { get; set; } = [];
    public bool On { get; set; }
}
