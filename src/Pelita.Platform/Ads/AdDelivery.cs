namespace Pelita.Platform.Ads;

/// <summary>One event handed to the app on the frame thread.</summary>
public readonly record struct AdDelivery(AdKind Kind, int Ad, AdEvent Event);
