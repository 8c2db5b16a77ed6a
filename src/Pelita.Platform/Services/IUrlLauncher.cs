namespace Pelita.Platform.Services;

/// <summary>Hands a checked absolute http(s) URL to the system; returns whether it was handed over.</summary>
public interface IUrlLauncher
{
    bool Launch(string absoluteUrl);
}
