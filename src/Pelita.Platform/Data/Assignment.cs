namespace Pelita.Platform.Data;

/// <summary>A field value waiting for the whole tree, so references can point anywhere in it.</summary>
internal readonly record struct Assignment(object Target, ConfigMember Member, Node Value, Scope Scope);
