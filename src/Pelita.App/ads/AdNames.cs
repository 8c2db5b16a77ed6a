namespace Pelita.App.Ads;

/// <summary>The names and preference keys the advertising components meet by.</summary>
public static class AdNames
{
    /// <summary>The object that carries the ad manager and the pause countdown.</summary>
    public const string Manager = "myads";

    /// <summary>The object whose component hears how each rewarded video ended.</summary>
    public const string RewardManager = "reward_manager";

    /// <summary>The ad pause flag: 0 while ads show; anything else pauses them.</summary>
    public const string PauseFlag = "ads";

    /// <summary>When the pause ends, universal time, in <see cref="LimitTimePattern"/>.</summary>
    public const string LimitTime = "limit_time";

    public const string LimitTimePattern = "MM/dd/yyyy HH:mm:ss";

    /// <summary>Set to 1 each time an interstitial is shown as a reward; nothing reads it.</summary>
    public const string RewardMark = "reward";
}
