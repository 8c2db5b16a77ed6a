namespace Pelita.Platform.Behaviours;

/// <summary>
/// What a timed routine may yield: <c>null</c> waits for the next frame; a <see cref="Wait"/>
/// waits that many seconds of game time.
/// </summary>
public sealed class Wait
{
    public float Seconds { get; }
    private Wait(float seconds) => Seconds = seconds;
    public static Wait ForSeconds(float seconds) => new(seconds);
}
