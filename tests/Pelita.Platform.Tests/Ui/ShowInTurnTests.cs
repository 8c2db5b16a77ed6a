/*
 * Checks that ShowInTurn shows one child per scene load and remembers its turn in the preferences
 * under its key. Each load builds a new tree through Tips, so only the preference store carries
 * the turn from one visit to the next. Shown reads back which children are active.
 */
using Pelita.Platform.Prefs;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;
using Pelita.Platform.Tests.Data;
using Pelita.Platform.Tests.Support;
using Pelita.Platform.Ui;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Ui;

public class ShowInTurnTests
{
    private static SceneObject Tips(int count)
    {
        var tips = Obj("tips", new ShowInTurn { Key = "tip" });
        for (int i = 0; i < count; i++) tips.AddChild(new SceneObject($"tip{i}"));
        return tips;
    }

    /// <summary>
    /// Lists all active children, so a test also fails when more than one is shown.
    /// </summary>
    private static string Shown(World world)
    {
        var tips = world.Find("tips")!;
        return string.Join(",", tips.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
    }

    [Fact]
    public void Each_visit_shows_the_next_child_alone_and_after_the_last_the_first_again()
    {
        var prefs = new MemoryPreferenceStore();
        var t = new TestWorld(new ServicesBuilder().Prefs(prefs).Build());
        t.Scene("load", () => [Tips(3)]).Start("load");
        t.Frames(1);
        var seen = new List<string> { Shown(t.World) };
        for (int visit = 0; visit < 3; visit++)
        {
            t.World.LoadScene("load");
            t.Frames(2);
            seen.Add(Shown(t.World));
        }
        Assert.Equal(["tip0", "tip1", "tip2", "tip0"], seen);
        // The store holds the turn of the next visit: the fourth visit showed child 0 and left 1.
        Assert.Equal(1, prefs.GetInt("tip"));
    }

    /// <summary>
    /// The expected child is the stored number, read as unsigned, modulo 3: 4 gives 1, -1 is
    /// 4294967295 and gives 0, and int.MinValue is 2147483648 and gives 2.
    /// </summary>
    [Theory]
    [InlineData(4, "tip1")]
    [InlineData(-1, "tip0")]
    [InlineData(int.MinValue, "tip2")]
    public void A_stored_turn_out_of_range_still_picks_one_child(int stored, string shown)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("tip", stored);
        var t = new TestWorld(new ServicesBuilder().Prefs(prefs).Build());
        t.Scene("load", () => [Tips(3)]).Start("load");
        t.Frames(1);
        Assert.Equal(shown, Shown(t.World));
    }

    [Fact]
    public void Without_a_key_it_is_a_load_error()
    {
        using var c = new ContentFolder(("scenes/s.yaml", """
            objects:
              - { name: tips, components: [{ type: ShowInTurn }] }
            """));
        // Build reports the problem in its error list, and the message has to name the object.
        c.Source().Build("s", out var errors);
        Assert.Contains(errors, e => e.Message.Contains("ShowInTurn on \"tips\" needs a `key`"));
    }
}
