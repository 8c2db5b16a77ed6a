/*
 * Checks paged containers and the arrow controls that step them. A nav_menu shows one child of its
 * container at a time, optionally keeping the page in the preferences and a counter in a label; a
 * nav_control passes its step to one or more such containers. Pages and Arrow build the two sides,
 * and ShownPage reads back which child is active. Steps take effect at once, while counters and
 * the arrows' on or off state follow when a frame runs, hence the Frames calls before those are
 * asserted.
 */
using System.Numerics;
using Pelita.App.Learning;
using Pelita.App.Tests.Support;
using Pelita.Platform.Rendering;
using Pelita.Platform.RichText;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.Learning;

/// <summary>
/// Shares its collection with BoardTests, so the two classes with allocation measurements do not
/// run in parallel with each other.
/// </summary>
[Collection(AllocationCounting.Name)]
public class NavigatorTests
{
    /// <summary>
    /// The pages are all created active, so a test that finds a single page shown has seen the menu
    /// hide the others. A count of 0 gives a container with no children.
    /// </summary>
    private static SceneObject Pages(string name, int count, nav_menu menu)
    {
        var container = Obj(name, menu);
        for (int i = 1; i <= count; i++) container.AddChild(Obj($"{name}_{i}"));
        return container;
    }

    /// <summary>
    /// Returns the zero-based index of the active child, or -1 if there is none, and fails if two
    /// are active. It reads each child's own flag, so it still reports the kept page when the
    /// container itself has been hidden.
    /// </summary>
    private static int ShownPage(SceneObject container)
    {
        int shown = -1;
        for (int i = 0; i < container.ChildCount; i++)
        {
            if (!container.Child(i).ActiveSelf) continue;
            Assert.Equal(-1, shown);
            shown = i;
        }
        return shown;
    }

    /// <summary>
    /// The name matters: "kiri" steps by -1, and any other name steps by +1. With noCollider the
    /// arrow is a UI button, switched through Interactable; otherwise it is a sprite with a
    /// collider, and both are switched.
    /// </summary>
    private static SceneObject Arrow(string name, bool noCollider, params SceneObject[] containers)
    {
        var control = new nav_control { nav_menu = containers, kontrol = name == LearningNames.Kiri ? -1 : 1, no_collider = noCollider };
        return noCollider
            ? Obj(name, new UiRect(), new UiImage(), new UiButton(), control)
            : Obj(name, new SpriteRenderer(), new BoxCollider2D(), control);
    }

    [Theory]
    [InlineData(0, "pos_materi", 0, false, -1, 4, false)]   // back from page 0: the last page
    [InlineData(0, "pos_materi", 0, true, -1, 4, false)]    // also with no_reapet
    [InlineData(0, "pos_materi", 4, false, 1, 0, false)]    // forward from the last page wraps
    [InlineData(0, "pos_materi", 4, true, 1, 4, true)]      // or ends the sequence, the last page kept
    [InlineData(0, "pos_materi", 7, false, null, 0, false)] // 7 of 5 pages: page 0, not page 2
    [InlineData(0, "pos_materi", 7, true, null, 0, true)]   // with no_reapet it ends at once
    [InlineData(0, "pos_materi", -3, false, null, 4, false)]
    [InlineData(2, "pos_materi", 0, false, -12, 4, false)]  // no modulo: any step below 0 is the last page
    [InlineData(1, "pos_materi", 0, false, 12, 0, false)]   // and any step past the end is page 0
    [InlineData(0, "bab_dua", 2, false, null, 2, false)]    // the key read is materi, the key written pos_materi
    public void A_container_opens_at_the_stored_page_steps_without_modulo_and_stores_the_page_it_shows(
        int preset, string key, int stored, bool noReapet, int? step, int page, bool ended)
    {
        SceneObject container = null!, hasil = null!;
        // Created outside the scene builder so that the test can call set_active on it directly
        // after the load.
        var menu = new nav_menu { materi = key, urutan = preset, no_reapet = noReapet };
        var t = new LearningWorld().Scene("materi", () =>
        {
            menu.hasil = hasil = Obj("hasil").Also(o => o.SetActive(false));
            return [container = Pages("materi", 5, menu), hasil];
        });
        // Must come before Start, because the menu reads its stored page while the scene starts.
        t.Prefs.SetInt(key, stored);
        t.Start("materi");

        // A null step leaves the container as it opened, which tests the handling of the stored
        // value alone.
        if (step is { } a) menu.set_active(a);

        Assert.Equal(page, ShownPage(container));
        Assert.Equal(page, menu.urutan);
        // Read from the fixed key whatever key the menu was given: in the "bab_dua" case, 2 is
        // read from that key and turns up here.
        Assert.Equal(page, t.Prefs.GetInt(LearningNames.PosMateri));
        // Ending the sequence swaps the two objects: hasil appears and the container disappears.
        Assert.Equal(ended, hasil.ActiveSelf);
        Assert.Equal(!ended, container.ActiveSelf);
        Assert.Empty(t.Failures);
    }

    [Fact]
    public void With_no_perf_the_first_frame_shows_the_preset_page_and_nothing_is_stored()
    {
        SceneObject container = null!;
        var menu = new nav_menu { materi = LearningNames.PosMateri, urutan = 2, no_perf = true };
        var t = new LearningWorld().Scene("materi", () => [container = Pages("materi", 5, menu)]);
        // The stored 4 differs from both the preset 2 and the stepped page 3, so reading or
        // writing the preference by mistake would show up.
        t.Prefs.SetInt(LearningNames.PosMateri, 4);
        t.Start("materi");
        Assert.Equal(2, ShownPage(container));

        menu.set_active(1);
        Assert.Equal(3, ShownPage(container));
        Assert.Equal(4, t.Prefs.GetInt(LearningNames.PosMateri));
    }

    [Fact]
    public void The_counter_reads_the_page_over_the_page_count_and_follows_every_step()
    {
        var label = new RichTextLabel { Text = "?" };
        var menu = new nav_menu { nomor = label };
        var t = new LearningWorld().Scene("materi", () => [Pages("materi", 5, menu), Obj("nomor", label)]).Start("materi");
        // The counter is one-based: page index 0 reads 1, and stepping back from it wraps to index
        // 4, which reads 5.
        Assert.Equal("1 / 5", label.Text);

        menu.set_active(-1);
        t.Frames(1);
        Assert.Equal("5 / 5", label.Text);

        // Overwrites the label without a step. The text comes back after one frame, so the counter
        // is kept up to date by frames and not just by set_active.
        label.Text = "ditimpa";
        t.Frames(1);
        Assert.Equal("5 / 5", label.Text);
    }

    [Fact]
    public void A_container_without_pages_steps_nowhere_and_its_arrows_stay_off()
    {
        var label = new RichTextLabel { Text = "kosong" };
        // With no_reapet set and no hasil assigned, a step here must neither end the sequence nor
        // log a failure.
        var menu = new nav_menu { nomor = label, no_reapet = true };
        SceneObject kanan = null!, kiri = null!;
        var t = new LearningWorld().Scene("materi", () =>
        {
            var container = Pages("materi", 0, menu);
            return [container, Obj("nomor", label), kanan = Arrow("kanan", false, container), kiri = Arrow("kiri", false, container)];
        }).Start("materi");

        menu.set_active(1);
        t.Frames(1);
        Assert.Equal(0, menu.urutan);
        Assert.False(t.Prefs.HasKey(LearningNames.PosMateri));
        Assert.Equal("kosong", label.Text);
        Assert.False(kanan.Need<SpriteRenderer>().Enabled);
        Assert.False(kiri.Need<BoxCollider2D>().Enabled);
        Assert.Empty(t.Failures);
    }

    /// <summary>
    /// The left arrow is on when the page is above 0, the right one when it is below the last
    /// index. With 5 pages, page 2 has both on and page 4 just the left; a single page has both
    /// off.
    /// </summary>
    [Theory]
    [InlineData(5, 0, false, false, true)]
    [InlineData(5, 2, false, true, true)]
    [InlineData(5, 4, false, true, false)]
    [InlineData(1, 0, false, false, false)]
    [InlineData(5, 0, true, false, true)]
    [InlineData(5, 4, true, true, false)]
    [InlineData(1, 0, true, false, false)]
    public void The_arrows_switch_themselves_off_at_the_ends_of_the_first_container(int pages, int page, bool noCollider, bool kiriOn, bool kananOn)
    {
        SceneObject kiri = null!, kanan = null!, other = null!;
        var t = new LearningWorld().Scene("materi", () =>
        {
            var container = Pages("materi", pages, new nav_menu { urutan = page, no_perf = true });
            return [container, kiri = Arrow("kiri", noCollider, container), kanan = Arrow("kanan", noCollider, container), other = Arrow("lanjut", noCollider, container)];
        }).Start("materi");

        // The arrow named "lanjut" also steps by +1 but stays on at both ends, so the switching
        // depends on the name and not on the step.
        foreach (var (arrow, on) in new[] { (kiri, kiriOn), (kanan, kananOn), (other, true) })
        {
            if (noCollider) Assert.Equal(on, arrow.Need<UiButton>().Interactable);
            else
            {
                Assert.Equal(on, arrow.Need<SpriteRenderer>().Enabled);
                Assert.Equal(on, arrow.Need<BoxCollider2D>().Enabled);
            }
        }
    }

    [Fact]
    public void A_released_arrow_steps_its_container_and_an_untouchable_one_steps_only_when_called()
    {
        SceneObject container = null!, kanan = null!;
        var untouchable = new nav_control { kontrol = -1, untouch = true };
        var t = new LearningWorld().Scene("materi", () =>
        {
            container = Pages("materi", 5, new nav_menu { no_perf = true });
            untouchable.nav_menu = [container];
            kanan = Arrow("kanan", false, container);
            // The two controls sit apart, at x = 4 and x = -4, so each tap can hit just the one it
            // is aimed at.
            kanan.Transform.LocalPosition = new Vector3(4, 0, 0);
            var back = Obj("mundur", new BoxCollider2D(), untouchable);
            back.Transform.LocalPosition = new Vector3(-4, 0, 0);
            return [MainCamera(), container, kanan, back];
        }).Start("materi");

        t.Tap(kanan);
        t.Tap(kanan);
        Assert.Equal(2, ShownPage(container));

        // The object has a collider, so it is the untouch flag that makes the tap do nothing. The
        // direct call below then steps from page 2 to page 1.
        t.Tap(untouchable.Owner);
        Assert.Equal(2, ShownPage(container));
        untouchable.control();
        Assert.Equal(1, ShownPage(container));
    }

    [Fact]
    public void One_control_steps_two_containers_of_different_lengths_each_by_its_own_page_count()
    {
        SceneObject first = null!, second = null!, kanan = null!, hasil = null!;
        var t = new LearningWorld().Scene("materi", () =>
        {
            first = Pages("gambar", 5, new nav_menu { no_perf = true });
            second = Pages("teks", 3, new nav_menu { no_perf = true, no_reapet = true, hasil = hasil = Obj("hasil").Also(o => o.SetActive(false)) });
            kanan = Arrow("kanan", false, first, second);
            return [first, second, hasil, kanan];
        }).Start("materi");
        var control = kanan.Need<nav_control>();

        control.control();
        control.control();
        t.Frames(1);
        Assert.Equal((2, 2), (ShownPage(first), ShownPage(second)));
        // The second container is already on its last page, 2 of 0 to 2, yet the arrow stays on
        // because it follows the first container in its list.
        Assert.True(kanan.Need<SpriteRenderer>().Enabled);

        control.control();
        t.Frames(1);
        // The third step takes the first container to page 3 and ends the second, which keeps page
        // 2 active inside its hidden container.
        Assert.Equal((3, 2), (ShownPage(first), ShownPage(second)));
        Assert.True(hasil.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.True(kanan.Need<SpriteRenderer>().Enabled);

        control.control();
        t.Frames(1);
        Assert.Equal(4, ShownPage(first));
        // Off now that the first container has reached page 4, its last.
        Assert.False(kanan.Need<SpriteRenderer>().Enabled);
    }

    [Fact]
    public void Steady_frames_of_counters_arrows_and_score_labels_allocate_nothing()
    {
        var t = new LearningWorld().Scene("materi", () =>
        {
            var container = Pages("materi", 5, new nav_menu { nomor = new RichTextLabel(), urutan = 1 });
            container.Need<nav_menu>().nomor!.Text = "";
            return [container, Obj("nomor", container.Need<nav_menu>().nomor!), Arrow("kanan", false, container), Arrow("kiri", true, container),
                Obj("skor", new RichTextLabel(), new skor()), Obj("nilai", new UiText(), new nilai { skor = 85 })];
        }).Start("materi");
        // Changed after the start, so the score label has to pick up a new value; the 30 warm-up
        // frames absorb that work before counting begins.
        t.Prefs.SetInt(LearningNames.Skor, 40);
        t.Frames(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(60);
        // Zero bytes over 60 frames means that counters and labels must not build a new string
        // while their values are unchanged.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(t.Failures);
    }
}
