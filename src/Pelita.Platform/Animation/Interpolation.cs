namespace Pelita.Platform.Animation;

/// <summary>How a track moves between keys: <see cref="Step"/> holds each key until the next.</summary>
public enum Interpolation { Linear, Step }
