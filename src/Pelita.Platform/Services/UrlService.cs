namespace Pelita.Platform.Services;

/// <summary>
/// The only way a link leaves the app. Links come from scene data and from text that a child can
/// point at, so only absolute http and https URLs with a host go out; anything else is refused
/// with one log line naming the value.
/// </summary>
public sealed class UrlService(IUrlLauncher launcher, DebugLog log)
{
    private readonly List<string> opened = [];

    /// <summary>URLs handed to the system, oldest first.</summary>
    public IReadOnlyList<string> Opened => opened;

    public bool Open(string? url)
    {
        if (!IsOpenable(url, out var absolute))
        {
            log.Engine($"refused to open link \"{url}\": only absolute http and https links are opened");
            return false;
        }
        opened.Add(absolute);
        if (launcher.Launch(absolute)) return true;
        log.Engine($"could not open link \"{absolute}\": no opener available");
        return false;
    }

    public static bool IsOpenable(string? url, out string absolute)
    {
        absolute = "";
        if (string.IsNullOrEmpty(url)) return false;
        foreach (char c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        absolute = uri.AbsoluteUri;
        return true;
    }
}
