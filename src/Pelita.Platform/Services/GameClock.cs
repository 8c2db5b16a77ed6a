using Pelita.Platform.Frame;

namespace Pelita.Platform.Services;

/// <summary>
/// The UTC clock behaviours read. Without a start it is the wall clock; given a start (or once
/// <see cref="Set"/>), it runs from there with game time, so a headless run replays the same times
/// on every run. <see cref="Set"/> moves it as a user would move the device clock.
/// </summary>
public sealed class GameClock(GameTime time, DateTime? startUtc = null) : IClock
{
    private DateTime? origin = startUtc is { } start ? DateTime.SpecifyKind(start, DateTimeKind.Utc) : null;
    private double originGameTime = time.Total;

    public DateTime UtcNow => origin is { } o ? o.AddSeconds(time.Total - originGameTime) : DateTime.UtcNow;

    public void Set(DateTime utc)
    {
        origin = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        originGameTime = time.Total;
    }
}
