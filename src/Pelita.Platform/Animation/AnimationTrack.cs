namespace Pelita.Platform.Animation;

/// <summary>
/// One property of one object over time. <see cref="Target"/> is a path relative to the
/// animator's object ("" for the object itself, "Model/Arm" for a grandchild).
/// <see cref="Component"/> names the component for Enabled and Color tracks when the object has
/// several that fit. Keys are in time order. Flag tracks always step.
/// </summary>
public sealed class AnimationTrack
{
    public string Target { get; set; } = "";
    public TrackProperty Property { get; set; }
    public string Component { get; set; } = "";
    public Interpolation Interpolation { get; set; }
    public List<AnimationKey> Keys { get; set; } = [];
}
