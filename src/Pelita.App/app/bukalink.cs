using Pelita.Platform.Behaviours;

namespace Pelita.App.App;

/// <summary>A link button. Its object's name may pick the link from "AppConfig" on its first frame
/// ("review"/"rate", "more game"/"more apps", "web"); any other name keeps the configured link.</summary>
public class bukalink : Behaviour
{
    public string link = "";

    protected override void FirstFrame()
    {
        var config = FindOrFail(ShellNames.AppConfig).Need<app_config>();
        switch (Self.Name)
        {
            case ShellNames.ReviewButton or ShellNames.RateButton: link = config.linkrating; break;
            case ShellNames.MoreGameButton or ShellNames.MoreAppsButton: link = config.linkmoregame; break;
            case ShellNames.WebButton: link = config.linkweb; break;
        }
    }

    protected override void Released() => World.Services.Urls.Open(link);
    protected override void UiRelease() => World.Services.Urls.Open(link);
}
