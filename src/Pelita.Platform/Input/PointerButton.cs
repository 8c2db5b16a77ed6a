namespace Pelita.Platform.Input;

/// <summary>Pointer buttons; a touch counts as <see cref="Primary"/>.</summary>
public enum PointerButton { Primary, Secondary, Middle }
