/*
 * Drives the press components of a button, which resize, recolour or click, through a simulated
 * world and checks what they leave on its transform, renderer and audio player. Most tests build a
 * started one-button scene with the Button helper, send Down and Up, and compare after each step.
 * The helper sets the button's scale before the first frame runs, because the scaling components
 * take the size they restore from that frame. Tests of direct calls or of extra objects bypass
 * part of this path and call the component or build the scene themselves.
 */
using System.Numerics;
using Pelita.App.Kit;
using Pelita.App.Tests.Support;
using Pelita.Platform.Audio;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.Kit;

public class PressFeedbackTests
{
    private static readonly SoundClip Click = new("sounds/klik.wav");

    /// <summary>One button under the screen centre: a UI element, or a world box seen by the main camera.</summary>
    private static (ShellWorld World, SceneObject Button) Button(bool onUi, Vector3 scale, params Component[] components)
    {
        // Filled by the scene lambda, which runs while the world is built and started, so the
        // reference is set by the time the next statement uses it.
        SceneObject button = null!;
        var t = new ShellWorld().Scene("s", () => onUi
            ? [UiElement("btn", out button, components)]
            : [MainCamera(), button = Pressable("btn", components)]).Start("s");
        // Has to come after Start and before the first frame: set any later, the components would
        // restore the default size and not this one.
        button.Transform.LocalScale = scale;
        t.Frames(1);
        return (t, button);
    }

    /// <summary>
    /// The factor is 1.2. With nogepeng false, x is multiplied and y divided: 2 * 1.2 = 2.4 and 1 /
    /// 1.2 = 0.8333. With nogepeng true both are divided: 1.5 / 1.2 = 1.25. The z values 3 and 0.5
    /// show that depth becomes 1 both while pressed and after release.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f, 1f, 1f, 1.2f, 0.8333333f)]
    [InlineData(true, false, 1f, 1f, 1f, 0.8333333f, 0.8333333f)]
    [InlineData(false, true, 2f, 1f, 3f, 2.4f, 0.8333333f)]
    [InlineData(true, true, 1f, 1.5f, 0.5f, 0.8333333f, 1.25f)]
    public void Kliktombol_widens_or_shrinks_the_button_with_a_click_and_restores_its_first_frame_size_with_depth_1(
        bool nogepeng, bool onUi, float x, float y, float z, float pressedX, float pressedY)
    {
        var (t, button) = Button(onUi, new(x, y, z), new kliktombol { nogepeng = nogepeng, suaratombol = Click });

        t.Down();
        KitSteps.Near(new(pressedX, pressedY, 1), button.Transform.LocalScale);
        // The test attaches no AudioSource of its own, so this one comes with the button's setup;
        // its clip must be the very one given in suaratombol.
        var player = button.Need<AudioSource>();
        Assert.Equal((1, true, Click), (player.PlayCount, player.Playing, player.Clip));

        t.Up();
        KitSteps.Near(new(x, y, 1), button.Transform.LocalScale);
        Assert.Empty(t.World.Log.EngineLines);
    }

    /// <summary>
    /// With unscale set, a UI press leaves x at 1 and the play count at 0, while a world press
    /// still widens x to 1.2 and clicks once. The player is looked up in both rows, so it must
    /// exist even when the press is ignored.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 0)]
    [InlineData(false, 1.2f, 1)]
    public void Kliktombol_with_unscale_ignores_ui_presses_but_not_world_presses(bool onUi, float pressedX, int clicks)
    {
        var (t, button) = Button(onUi, Vector3.One, new kliktombol { unscale = true, suaratombol = Click });

        t.Down();
        Assert.Equal(pressedX, button.Transform.LocalScale.X, 1e-4f);
        Assert.Equal(clicks, button.Need<AudioSource>().PlayCount);
    }

    /// <summary>
    /// Calls gepeng twice with no release between, which Down and Up cannot do. Each call works on
    /// the current scale, so x is 1.2 * 1.2 = 1.44 and y is 1 / 1.44 = 0.6944. The second call must
    /// reuse the existing player, giving one AudioSource with a play count of 2.
    /// </summary>
    [Fact]
    public void Kliktombol_pressed_again_while_clicking_compounds_and_restarts_the_one_click_player()
    {
        var klik = new kliktombol { suaratombol = Click };
        var (_, button) = Button(false, Vector3.One, klik);

        klik.gepeng();
        klik.gepeng();
        KitSteps.Near(new(1.44f, 0.6944444f, 1), button.Transform.LocalScale);
        var players = button.Components.OfType<AudioSource>().ToList();
        Assert.Single(players);
        Assert.Equal((2, true), (players[0].PlayCount, players[0].Playing));

        // One call undoes both presses, because normal sets the saved size and does not divide by
        // the factor again.
        klik.normal();
        KitSteps.Near(Vector3.One, button.Transform.LocalScale);
    }

    /// <summary>
    /// A scale of 0 is replaced by 1.2, and the field itself holds 1.2 afterwards; other values
    /// stay as given. With pencet_gepeng, x is multiplied and y divided (scale 2 gives 2 and 0.5);
    /// without it both are divided (1 / 1.25 = 0.8). The button starts at depth 4 and is expected
    /// at depth 1.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0.8333333f, 0.8333333f, 1.2f)]
    [InlineData(0f, true, 1.2f, 0.8333333f, 1.2f)]
    [InlineData(2f, true, 2f, 0.5f, 2f)]
    [InlineData(1.25f, false, 0.8f, 0.8f, 1.25f)]
    public void Tombolscale_takes_0_as_1_2_and_writes_it_back(float scale, bool gepeng, float pressedX, float pressedY, float fieldAfter)
    {
        var press = new tombolscale { scale = scale, pencet_gepeng = gepeng };
        var (t, button) = Button(true, new(1, 1, 4), press);

        t.Down();
        KitSteps.Near(new(pressedX, pressedY, 1), button.Transform.LocalScale);
        Assert.Equal(fieldAfter, press.scale);
        t.Up();
        KitSteps.Near(Vector3.One, button.Transform.LocalScale);
    }

    /// <summary>
    /// The same component that reacts to a UI press in the test above must leave a world object
    /// alone, so the scale is compared exactly, without a tolerance.
    /// </summary>
    [Fact]
    public void Tombolscale_ignores_world_presses()
    {
        var (t, button) = Button(false, Vector3.One, new tombolscale());
        t.Down();
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void Scalebtn_presses_from_its_saved_size_so_presses_do_not_compound_and_depth_is_kept()
    {
        // Unequal x, y and z make a mix-up of axes visible: 1 / 1.2 = 0.8333, 2 / 1.2 = 1.6667,
        // and z stays 5.
        var (t, button) = Button(false, new(1, 2, 5), new scalebtn());

        t.Down();
        KitSteps.Near(new(0.8333333f, 1.6666666f, 5), button.Transform.LocalScale);
        t.Up();
        KitSteps.Near(new(1, 2, 5), button.Transform.LocalScale);

        // Resized by something else, the button still presses and returns to its first-frame size.
        button.Transform.LocalScale = new(4, 4, 9);
        t.Down();
        // x and y come from the saved 1 and 2, not from the current 4, which would give 3.3333.
        // Depth is not saved: it is taken from the current scale, so it is now 9.
        KitSteps.Near(new(0.8333333f, 1.6666666f, 9), button.Transform.LocalScale);
        t.Up();
        KitSteps.Near(new(1, 2, 9), button.Transform.LocalScale);
    }

    private static readonly Color Dark = new(0.8f, 0.8f, 0.8f, 1f);
    private static readonly Color Red = new(1, 0, 0, 1);

    /// <summary>
    /// The sprite starts red so that the release can be told from a restore: tombolgelap sets white
    /// on release and does not bring back the earlier colour.
    /// </summary>
    [Fact]
    public void Tombolgelap_darkens_the_sprite_while_pressed()
    {
        var sprite = new SpriteRenderer { Color = Red };
        var (t, _) = Button(false, Vector3.One, sprite, new tombolgelap());

        t.Down();
        Assert.Equal(Dark, sprite.Color);
        t.Up();
        Assert.Equal(Color.White, sprite.Color);
    }

    [Fact]
    public void Tombolgelap_in_3d_colours_its_own_copy_of_a_shared_material_and_leaves_the_other_object_alone()
    {
        var shared = new Material { Color = Red };
        var mesh = new MeshRenderer { Materials = [shared] };
        var other = new MeshRenderer { Materials = [shared] };
        // Built by hand because a second object must share the material; the Button helper makes a
        // scene with just the button.
        SceneObject button = null!;
        var t = new ShellWorld().Scene("s", () =>
            [MainCamera(), button = Pressable("btn", mesh, new tombolgelap { triD = true }), Obj("other", other)]).Start("s");

        t.Down();
        Assert.Equal(Dark, mesh.FirstMaterial.Color);
        // Kept from the first press so that the second press can be shown to reuse this copy and
        // not make another one.
        var copy = mesh.FirstMaterial;
        t.Up();
        t.Down();
        Assert.Same(copy, mesh.FirstMaterial);
        t.Up();
        Assert.Equal(Color.White, mesh.FirstMaterial.Color);
        // The other renderer must still hold the original material, and that material must still
        // be red; colouring it directly would have changed both objects.
        Assert.Same(shared, other.FirstMaterial);
        Assert.Equal(Red, shared.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tombolgelap_without_its_renderer_or_material_changes_nothing_and_logs_the_missing_part(bool triD)
    {
        var sprite = new SpriteRenderer { Color = Red };
        var gelap = new tombolgelap { triD = triD };
        // With triD false the button has no SpriteRenderer. With triD true it has a sprite and a
        // MeshRenderer without materials, so the sprite must stay red: it is no substitute for the
        // missing material.
        var (t, _) = Button(false, Vector3.One, triD ? [sprite, new MeshRenderer(), gelap] : [gelap]);

        t.Down();
        Assert.Equal(Red, sprite.Color);
        Assert.Single(t.World.Log.EngineLines);
    }

    /// <summary>
    /// Both colours come from the component's fields, and neither is white or the sprite's earlier
    /// colour. The alpha of 0.5 in terang shows that transparency is applied too.
    /// </summary>
    [Fact]
    public void Fadebtn_shows_gelap_while_pressed_and_terang_after_release()
    {
        var gelap = new Color(0.2f, 0.2f, 0.3f, 1f);
        var terang = new Color(0.9f, 1f, 0.9f, 0.5f);
        var sprite = new SpriteRenderer();
        var (t, _) = Button(false, Vector3.One, sprite, new fadebtn { gelap = gelap, terang = terang });

        t.Down();
        Assert.Equal(gelap, sprite.Color);
        t.Up();
        Assert.Equal(terang, sprite.Color);
    }

    /// <summary>
    /// Covers the four combinations of set and null targets. A target left null keeps its red
    /// starting colour through both set1 and set2, and leaving it null is allowed, so nothing may
    /// be logged.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Set_color_colours_whichever_targets_are_set(bool withImage, bool withSprite)
    {
        var one = new Color(0.1f, 0.2f, 0.3f, 1f);
        var two = new Color(0.9f, 0.8f, 0.7f, 0.6f);
        var image = new UiImage { Color = Red };
        var sprite = new SpriteRenderer { Color = Red };
        var colour = new set_color { color1 = one, color2 = two, gambar = withImage ? image : null, sprite = withSprite ? sprite : null };
        var t = new ShellWorld().Scene("s", () => [Obj("image", image), Obj("sprite", sprite), Obj("switch", colour)]).Start("s");

        colour.set1();
        Assert.Equal((withImage ? one : Red, withSprite ? one : Red), (image.Color, sprite.Color));
        colour.set2();
        Assert.Equal((withImage ? two : Red, withSprite ? two : Red), (image.Color, sprite.Color));
        Assert.Empty(t.World.Log.EngineLines);
    }
}
