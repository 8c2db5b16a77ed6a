using Pelita.Platform.Frame;

namespace Pelita.Platform.Services;

/// <summary>
/// A clock for headless runs: starts at a given moment and advances with game time, so a script
/// replays the same times on every run. <see cref="Set"/> moves it as a user would move the device clock.
/// </summary>
public sealed class GameClock(DateTime startUtc, GameTime time) : IClock
{
    private DateTime origin = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
    private double originGameTime = time.Total;

    public DateTime UtcNow => origin.AddSeconds(time.Total - originGameTime);

    public void Set(DateTime utc)
    {
        origin = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        originGameTime = time.Total;
    }
}
