namespace Pelita.Platform.Data;

/// <summary>One field value of a plan. <see cref="Component"/> says where an override goes (counted
/// from the start of its file's objects); a component's own fields leave it at -1.</summary>
internal sealed class AssignmentPlan(int component, ConfigMember member)
{
    public int Component { get; } = component;
    public ConfigMember Member { get; } = member;

    /// <summary>Known once the build that made the plan has read every value.</summary>
    public ValuePlan? Value { get; set; }
}
