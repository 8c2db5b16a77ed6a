/*
 * Covers the two ways app_config supplies links: to single buttons (bukalink) and to credits lists
 * built from a section row (linkassets). Button tests tap and read the opened addresses. Credits
 * builds a list of an optional heading, one row and a footer, then runs a frame so that the row
 * can expand itself from the configuration; Shown flattens the visible rows to strings, so one
 * comparison covers order, name, text and link.
 */
using Pelita.App.App;
using Pelita.App.Tests.Support;
using Pelita.Platform.Input;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.App;

public class LinkTests
{
    private static app_config Config() => new()
    {
        linkrating = "https://store.example.org/pelita",
        linkmoregame = "https://store.example.org/studio",
        linkweb = "https://pelita.example.org/web",
    };

    /// <summary>
    /// The last two names are near misses that match no configured button, so the button's own link
    /// is opened instead.
    /// </summary>
    [Theory]
    [InlineData(ShellNames.ReviewButton, "https://store.example.org/pelita")]
    [InlineData(ShellNames.RateButton, "https://store.example.org/pelita")]
    [InlineData(ShellNames.MoreGameButton, "https://store.example.org/studio")]
    [InlineData(ShellNames.MoreAppsButton, "https://store.example.org/studio")]
    [InlineData(ShellNames.WebButton, "https://pelita.example.org/web")]
    [InlineData("More Apps", "https://own.example.org/")]
    [InlineData("Web", "https://own.example.org/")]
    public void A_link_button_takes_its_link_from_the_configuration_by_its_exact_name(string name, string opened)
    {
        var t = new ShellWorld()
            .Scene("s", () => [Obj(ShellNames.AppConfig, Config()), UiElement(name, out _, new bukalink { link = "https://own.example.org/" })])
            .Start("s");
        t.Frames(1);
        t.Tap();
        Assert.Equal([opened], t.Opened);
    }

    [Fact]
    public void Without_a_configuration_a_link_button_keeps_its_own_link()
    {
        var t = new ShellWorld()
            .Scene("s", () => [MainCamera(), Pressable(ShellNames.WebButton, new bukalink { link = "https://own.example.org/" })])
            .Start("s");
        t.Tap();
        Assert.Equal(["https://own.example.org/"], t.Opened);
    }

    // A credits list: a heading, then the section row, whose first child shows the text.
    private static SceneObject Row(string name) => With(Obj(name, new UiRect(), new UiImage(), new linkassets { link = "https://row.example.org/" }), Obj("label", new UiText { Text = "row" }));

    private static (ShellWorld World, SceneObject List) Credits(app_config config, string section, bool withHeading = true)
    {
        SceneObject list = null!;
        var t = new ShellWorld().Scene("credits", () =>
        {
            list = Obj("list");
            if (withHeading) list.AddChild(Obj("heading", new UiText { Text = section }));
            list.AddChild(Row(section));
            list.AddChild(Obj("footer"));
            // The configuration is a root of the same scene as the list, and the section name
            // decides which of its text and link arrays the row uses.
            return [Obj(ShellNames.AppConfig, config), With(Obj("Canvas", new Canvas()), list)];
        }).Start("credits");
        t.Frames(1);
        return (t, list);
    }

    /// <summary>
    /// Gives "name:text:link" in sibling order. Hidden rows are skipped, and so are the heading and
    /// footer, which have no linkassets. The text is read from child 0, so a row's label must
    /// remain its first child.
    /// </summary>
    private static string[] Shown(SceneObject list)
    {
        var rows = new List<string>();
        foreach (var child in list.Children)
            if (child.ActiveSelf && child.GetComponent<linkassets>() is not null)
                rows.Add($"{child.Name}:{child.Child(0).Need<UiText>().Text}:{child.Need<linkassets>().link}");
        return [.. rows];
    }

    [Fact]
    public void A_section_shows_entry_zero_then_the_rest_in_reverse_each_clone_named_after_its_entry()
    {
        var config = new app_config { teksuiasset = ["A", "B", "C"], linkuiasset = ["https://a.example.org/", "https://b.example.org/", "https://c.example.org/"] };
        var (t, list) = Credits(config, ShellNames.UiSection);

        // The original row takes entry 0 and the clone for entry i is named with i + 1. The log
        // below shows ui2 made before ui3, yet ui3 stands first: each new clone goes directly
        // after the original row and pushes earlier ones down.
        Assert.Equal(["ui:A:https://a.example.org/", "ui3:C:https://c.example.org/", "ui2:B:https://b.example.org/"], Shown(list));
        Assert.Equal("heading", list.Child(0).Name);
        // The heading is at 0 and the three rows at 1 to 3, so the footer has moved to 4.
        Assert.Equal("footer", list.Child(4).Name);
        Assert.Equal(["ui2 - https://b.example.org/", "ui3 - https://c.example.org/"], t.World.Log.AppLines);

        t.Frames(2);
        Assert.Equal(3, Shown(list).Length); // clones do not build sections of their own
    }

    [Fact]
    public void Clicking_a_cloned_row_opens_its_own_link()
    {
        var config = new app_config { teks3dasset = ["A", "B", "C"], link3dasset = ["https://a.example.org/", "https://b.example.org/", "https://c.example.org/"] };
        // Without a heading the rows are children 0 to 2, which the positioning loop relies on. It
        // places them at -100, 0 and 100, matching the three taps.
        var (t, list) = Credits(config, ShellNames.ModelSection, withHeading: false);

        // Lay the rows out top to bottom by sibling order, as the credits screen does: A, C, B.
        for (int i = 0; i < 3; i++) list.Child(i).Need<UiRect>().Position = new(0, (i - 1) * 100);
        t.Tap(Centre with { Y = Centre.Y - 100 });
        t.Tap(Centre);
        t.Tap(Centre with { Y = Centre.Y + 100 });
        Assert.Equal(["https://a.example.org/", "https://c.example.org/", "https://b.example.org/"], t.Opened);
    }

    [Fact]
    public void The_partner_section_opens_with_the_studio_credit_and_never_shows_entry_zero()
    {
        var config = new app_config { tekspartner = ["P0", "P1", "P2"], linkpartner = ["https://p0.example.org/", "https://p1.example.org/", "https://p2.example.org/"] };
        var (_, list) = Credits(config, ShellNames.PartnerSection);
        // The original row shows the fixed studio credit in place of entry 0, so P0 appears
        // nowhere. Clones still start at entry 1 and keep the usual numbering and reverse order.
        Assert.Equal([$"partner:{linkassets.StudioCredit}:{linkassets.StudioLink}", "partner3:P2:https://p2.example.org/", "partner2:P1:https://p1.example.org/"], Shown(list));
    }

    [Theory]
    [InlineData(ShellNames.ModelSection, true)]
    [InlineData(ShellNames.ModelSection, false)]
    [InlineData(ShellNames.PartnerSection, true)]
    [InlineData(ShellNames.SoundSection, false)]
    public void An_empty_section_hides_its_row_and_the_heading_before_it_when_there_is_one(string section, bool withHeading)
    {
        var (_, list) = Credits(new app_config(), section, withHeading);
        var row = list.FindChild(section)!;
        Assert.False(row.ActiveSelf);
        if (withHeading) Assert.False(list.FindChild("heading")!.ActiveSelf);
        Assert.True(list.FindChild("footer")!.ActiveSelf);
        // Rows are hidden, not removed: heading, row and footer still make 3 children, or 2
        // without the heading.
        Assert.Equal(withHeading ? 3 : 2, list.ChildCount);
    }

    [Fact]
    public void A_section_of_one_entry_makes_no_clone_and_a_row_of_another_name_keeps_its_own_text()
    {
        // A local function, hiding the class's Config, so that each of the two worlds gets a fresh
        // instance.
        static app_config Config() => new() { teksmusicasset = ["Lagu"], linkmusicasset = ["https://lagu.example.org/"] };
        var (_, list) = Credits(Config(), ShellNames.SoundSection);
        Assert.Equal(["sound:Lagu:https://lagu.example.org/"], Shown(list));

        // Differs from the section name only in its capital letter. The match is exact, so the row
        // is left as authored, with its own text and link.
        var (_, other) = Credits(Config(), "Sound");
        Assert.Equal(["Sound:row:https://row.example.org/"], Shown(other));
    }

    [Fact]
    public void A_link_list_shorter_than_its_texts_ends_the_build_at_the_missing_entry()
    {
        // Three texts but two links: entry 2 has the text "C" and no address to go with it.
        var config = new app_config { teksuiasset = ["A", "B", "C"], linkuiasset = ["https://a.example.org/", "https://b.example.org/"] };
        var (t, list) = Credits(config, ShellNames.UiSection);
        Assert.Equal("ui:A:https://a.example.org/", Shown(list)[0]);
        // Only the start is compared, because the clone gets its name and text before the lookup
        // of link 2 fails. The failure is reported in the engine log, and the rows built so far
        // stay.
        Assert.Contains(Shown(list), r => r.StartsWith("ui3:C:", StringComparison.Ordinal));
        Assert.Contains(t.World.Log.EngineLines, l => l.Contains("no link entry 2", StringComparison.Ordinal));
    }
}
