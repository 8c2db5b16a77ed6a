using Pelita.Platform.Scenes;

namespace Pelita.Platform.Animation;

/// <summary>Calls made when playback crosses <see cref="Time"/> seconds; a failing call ends the list.</summary>
public sealed class AnimationEvent
{
    public float Time { get; set; }
    public List<OperationCall> Calls { get; set; } = [];
}
