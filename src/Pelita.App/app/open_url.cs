using Pelita.Platform.Behaviours;

namespace Pelita.App.App;

/// <summary>Opens a link that scene data passes in.</summary>
public class open_url : Behaviour
{
    public void goto_url(string url) => World.Services.Urls.Open(url);
}
