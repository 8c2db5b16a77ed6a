namespace Pelita.Platform.Data;

/// <summary>
/// A component that checks its own configuration once the scene it belongs to is fully built,
/// so mistakes inside its data (paths, names) are load errors rather than frame failures.
/// </summary>
public interface ILoadValidated
{
    /// <summary>Adds a line for every problem found; the object tree and all references are in place.</summary>
    void Validate(List<string> problems);
}
