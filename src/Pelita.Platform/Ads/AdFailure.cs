namespace Pelita.Platform.Ads;

/// <summary>What a failed load reports.</summary>
public sealed record AdFailure(string Message);
