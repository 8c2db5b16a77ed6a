namespace Pelita.Platform.Data;

/// <summary>Where a field's value was written: the file as errors name it, line and column. For a
/// prefab field an instance overrides, that is the override in the instance's file.</summary>
public readonly record struct FieldLocation(string File, int Line, int Column);
