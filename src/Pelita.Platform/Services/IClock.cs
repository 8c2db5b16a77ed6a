namespace Pelita.Platform.Services;

/// <summary>The wall clock in universal time.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}
