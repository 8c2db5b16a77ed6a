using Pelita.Platform.Data;

namespace Pelita.Platform.Services;

/// <summary>
/// The only way a link leaves the app. Links come from scene data and from text that a child can
/// point at, so only absolute http and https URLs with a host go out, and none that holds what a
/// shell or an opener's option parser would act on (the system opener may itself be a shell
/// script); anything else is refused with one log line saying why. With the parents' gate on, a
/// link that may go out waits at the gate and goes out only after the right answer.
/// </summary>
public sealed class UrlService
{
    /// <summary>Longer links are refused: no link of the app comes near it, and the system limits a program's arguments.</summary>
    public const int MaxLength = 2048;

    /// <summary>How many of the links opened last are remembered.</summary>
    public const int Remembered = 100;

    private const int ShownInLog = 120;

    private readonly IUrlLauncher launcher;
    private readonly DebugLog log;
    private readonly List<string> opened = [];

    public UrlService(IUrlLauncher launcher, DebugLog log, bool parentalGate = false, IRandomSource? random = null)
    {
        this.launcher = launcher;
        this.log = log;
        Gate = new ParentalGate(parentalGate, random ?? new SeededRandom(1), Launch);
    }

    public ParentalGate Gate { get; }

    /// <summary>The last <see cref="Remembered"/> URLs handed to the system, oldest first.</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <summary>Opens the link, or shows the gate for it; true only when it went out now.</summary>
    public bool Open(string? url)
    {
        if (Refusal(url, out var absolute) is { } why)
        {
            log.Engine($"refused to open link \"{Shown(url ?? "")}\": {why}");
            return false;
        }
        if (!Gate.Enabled) return Launch(absolute);
        if (!Gate.Ask(absolute) && Gate.FirstRefusal())
            log.Engine($"refused to open link \"{Shown(absolute)}\": the parents' gate is asking about another link");
        return false;
    }

    private bool Launch(string absolute)
    {
        if (opened.Count == Remembered) opened.RemoveAt(0);
        opened.Add(absolute);
        if (launcher.Launch(absolute)) return true;
        log.Engine($"could not open link \"{Shown(absolute)}\": no opener available");
        return false;
    }

    /// <summary>Why the link is not opened, or null with its absolute form when it may be.</summary>
    public static string? Refusal(string? url, out string absolute)
    {
        absolute = "";
        if (string.IsNullOrEmpty(url)) return "it is empty";
        if (url.Length > MaxLength) return $"it is {url.Length} characters long, and links may have at most {MaxLength}";
        if (url[0] == '-') return "it starts with \"-\", which an opener would take for an option";
        for (int i = 0; i < url.Length; i++)
        {
            char c = url[i];
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return "it holds a space, a line break or another control character";
            if (c is '"' or '\'' or '`' or ';' or '|' or '<' or '>' or '\\' || (c == '$' && i + 1 < url.Length && url[i + 1] is '(' or '{'))
                return $"it holds {(c == '$' ? "\"$" + url[i + 1] + "\"" : "\"" + c + "\"")}, which a shell would act on (write it %-encoded)";
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
            return "only absolute http and https links are opened";
        absolute = uri.AbsoluteUri;
        return null;
    }

    private static string Shown(string url) =>
        Printable.Escape(url.Length <= ShownInLog ? url : url[..ShownInLog] + "…");
}
