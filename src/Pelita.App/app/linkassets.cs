using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;

namespace Pelita.App.App;

/// <summary>
/// A credit row that opens its link on click. A row named "partner", "ui", "3D" or "sound" builds
/// its section from "AppConfig" on its first frame: it shows entry 0 and clones itself once per
/// further entry, each clone inserted straight after the row (so the section reads 0, N-1, ..., 1),
/// and hides itself and its heading (the sibling before it) when the section is empty. The partner
/// row always ends up as the studio's own credit.
/// </summary>
public class linkassets : Behaviour
{
    // Placeholders until the studio's real name and site are settled.
    public const string StudioCredit = "Studio Pelita (pelita.example.org)";
    public const string StudioLink = "https://pelita.example.org/";

    public string link = "";

    protected override void FirstFrame()
    {
        string section = Self.Name;
        if (section is not (ShellNames.PartnerSection or ShellNames.UiSection or ShellNames.ModelSection or ShellNames.SoundSection)) return;
        var config = FindOrFail(ShellNames.AppConfig).Need<app_config>();
        var (texts, links) = section switch
        {
            ShellNames.PartnerSection => (config.tekspartner, config.linkpartner),
            ShellNames.UiSection => (config.teksuiasset, config.linkuiasset),
            ShellNames.ModelSection => (config.teks3dasset, config.link3dasset),
            _ => (config.teksmusicasset, config.linkmusicasset),
        };
        int n = texts?.Length ?? 0;

        if (n == 0) Hide();
        else Build(section, texts!, links);

        if (section == ShellNames.PartnerSection)
        {
            link = StudioLink;
            Label(Self).Text = StudioCredit;
        }
    }

    private void Hide()
    {
        var heading = Self.PreviousSibling;
        Self.SetActive(false);
        heading?.SetActive(false);
    }

    private void Build(string section, string[] texts, string[]? links)
    {
        Label(Self).Text = texts[0];
        link = Entry(links, 0);
        for (int k = 1; k < texts.Length; k++)
        {
            var clone = World.Clone(Self, Self.Parent);
            clone.SiblingIndex = Self.SiblingIndex + 1;
            clone.Name = section + (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Label(clone).Text = texts[k];
            string cloneLink = Entry(links, k);
            clone.Need<linkassets>().link = cloneLink;
            if (section == ShellNames.UiSection) World.Log.Write(clone.Name + " - " + cloneLink);
        }
    }

    private static UiText Label(SceneObject row) => row.Child(0).Need<UiText>();

    private static string Entry(string[]? links, int index) =>
        links is not null && (uint)index < (uint)links.Length
            ? links[index]
            : throw new MissingException($"no link entry {index}: each link list needs an entry for every text");

    protected override void UiClick() => World.Services.Urls.Open(link);

    public void setlink(string link) => this.link = link;
}
