namespace Pelita.Platform.Ads;

/// <summary>What the user sees of one kind of ad: on screen, ready but not shown, or neither.</summary>
public enum AdState
{
    None,
    Loaded,
    Shown,
}
