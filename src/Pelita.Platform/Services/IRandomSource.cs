namespace Pelita.Platform.Services;

/// <summary>Random numbers for behaviours (shuffles, draws).</summary>
public interface IRandomSource
{
    /// <summary>A float in [min, max], both ends included.</summary>
    float Range(float min, float max);

    /// <summary>An int in [min, maxExclusive); min when the range is empty.</summary>
    int Range(int min, int maxExclusive);
}
