namespace Pelita.Platform.Animation;

/// <summary>A named clip on a layer; a looping state starts over at its end, another holds its last pose.</summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";
    public bool Loop { get; set; }
    public AnimationClip Clip { get; set; } = new();
}
