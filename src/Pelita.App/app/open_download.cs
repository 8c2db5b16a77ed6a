using Pelita.Platform.Behaviours;

namespace Pelita.App.App;

/// <summary>Opens the download of the printable material when released.</summary>
public class open_download : Behaviour
{
    // Placeholder until the real file-sharing link is known.
    public const string DownloadLink = "https://files.example.org/pelita/materi.zip";

    protected override void Released() => World.Services.Urls.Open(DownloadLink);
}
