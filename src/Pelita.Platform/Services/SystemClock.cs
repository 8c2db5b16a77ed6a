/*
 * Reads the system's UTC time afresh on each call, storing nothing.
 */
namespace Pelita.Platform.Services;

public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}
