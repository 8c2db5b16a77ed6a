namespace Pelita.Platform.Animation;

/// <summary>States of which one plays at a time; <see cref="DefaultState"/> plays whenever the object becomes active.</summary>
public sealed class AnimatorLayer
{
    public string DefaultState { get; set; } = "";
    public List<AnimatorState> States { get; set; } = [];
}
