namespace Pelita.Platform.Ads;

/// <summary>One call the app made on the network: the ad it concerns (kind and number, 1 for the
/// first of its kind; no kind for the network's own calls), the operation, the unit id and, for
/// a load, the request.</summary>
public readonly record struct AdCall(AdKind? Kind, int Ad, string Operation, string UnitId, AdRequest? Request = null);
