namespace Pelita.Platform.Data;

/// <summary>
/// One object of a plan: a plain object (name, settings, components, children), or an instance of
/// a prefab's plan, with the instance's new name (null keeps the prefab's), settings and overrides.
/// </summary>
internal sealed class ObjectPlan(string? name, FilePlan? prefab)
{
    public string? Name { get; set; } = name;
    public FilePlan? Prefab { get; } = prefab;
    public ObjectFields Fields { get; set; }
    public List<ComponentPlan> Components { get; } = [];
    public List<ObjectPlan> Children { get; } = [];

    /// <summary>An instance's overrides, each on a component counted from the start of the file the instance is in.</summary>
    public List<AssignmentPlan> Overrides { get; } = [];
}
