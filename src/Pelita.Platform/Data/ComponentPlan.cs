namespace Pelita.Platform.Data;

/// <summary>A component of a planned object: its type and the fields its file sets, in file order.</summary>
internal sealed class ComponentPlan(Type type)
{
    public Type Type { get; } = type;
    public List<AssignmentPlan> Fields { get; } = [];
}
