namespace Pelita.Platform.Ads;

/// <summary>What a rewarded video grants.</summary>
public sealed record AdReward(string Type, double Amount);
