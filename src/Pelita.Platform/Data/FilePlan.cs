namespace Pelita.Platform.Data;

/// <summary>
/// What a scene or prefab file makes, checked once: its objects in the order a build makes them,
/// each component's type and field values already read, references as positions in that order.
/// Making the objects again needs neither the file nor any check (<see cref="PlanBuild"/>).
/// </summary>
internal sealed class FilePlan(string relative)
{
    public string Relative { get; } = relative;

    /// <summary>The scene's root objects, or the prefab's one root.</summary>
    public List<ObjectPlan> Roots { get; } = [];

    /// <summary>How many plain objects and components one making creates, prefab instances included.</summary>
    public int Objects { get; set; }
    public int Components { get; set; }

    /// <summary>The files read to check it: it holds while each of them is unchanged.</summary>
    public CachedFile[] Files { get; set; } = [];

    /// <summary>Asset files it names, checked to exist when it was made; a scene plan holds while they still do.</summary>
    public string[] Assets { get; set; } = [];
}
