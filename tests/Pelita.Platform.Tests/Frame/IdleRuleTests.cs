/*
 * Checks IdleRule, which tells whether a frame differs from the one drawn before it. Menu builds a
 * small app screen, runs it until it settles and then plays the window's part: run a frame, ask
 * Unchanged, report Drawn. The tests use it three ways: nothing changes, one change is made, or
 * something goes on by itself for some frames. The changes are kept by name in Cases, and a Doer
 * in the scene runs many of them from inside a frame.
 */
using System.Collections;
using System.Numerics;
using Pelita.Platform.Animation;
using Pelita.Platform.Audio;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Frame;
using Pelita.Platform.Input;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Tests.Support;
using Pelita.Platform.Ui;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Frame;

public class IdleRuleTests
{
    // Writes what is already there, every frame, as the app's screen fitters and volume keepers do.
    private sealed class Keeper : Behaviour
    {
        public Camera Camera = null!;
        public UiText Title = null!;
        public AudioSource Sound = null!;

        protected internal override void EveryFrame()
        {
            Camera.FieldOfView = 60;
            Camera.Transform.LocalPosition = new Vector3(0, 1, -10);
            Title.Text = "Ayo Belajar!";
            Sound.Volume = 0.5f;
            Owner.SetActive(true);
        }
    }

    // Runs one change in its next per-frame step.
    private sealed class Doer : Behaviour
    {
        public Action<Doer>? Next;

        /// <summary>
        /// Next is cleared before the call, so a change runs once, and one that sets a new Next
        /// would have it kept for the following frame.
        /// </summary>
        protected internal override void EveryFrame()
        {
            var next = Next;
            Next = null;
            next?.Invoke(this);
        }

        public void Run(IEnumerator routine) => StartRoutine(routine);
    }

    /// <summary>
    /// Takes three steps to finish: one up to each yield and a last one that runs off the end.
    /// </summary>
    private static IEnumerator Twice()
    {
        yield return null;
        yield return null;
    }

    /// <summary>
    /// The components are fields so that a case can reach the one it changes. The scene's factory
    /// places these same instances instead of making new ones, so "main" is meant to be loaded once
    /// per Menu.
    /// </summary>
    private sealed class Menu
    {
        public readonly TestWorld T = new();
        public readonly IdleRule Rule = new();
        public readonly Doer Doer = new();
        public readonly Camera Camera = new();
        public readonly UiText Title = new() { Text = "Ayo Belajar!" };
        public readonly UiImage Image = new();
        public readonly UiButton Button = new();
        public readonly UiRect Rect = new();
        public readonly Canvas Canvas = new();
        public readonly UiInputField Field = new();
        public readonly SpriteRenderer Star = new() { Sprite = new Sprite("circle") };
        public readonly MeshRenderer Planet = new() { Mesh = new MeshAsset("sphere"), Materials = [new Material()] };
        public readonly AudioSource Sound = new() { Volume = 0.5f };
        public readonly Animator Animator = new()
        {
            Layers = [new AnimatorLayer { States = [new AnimatorState { Name = "putar", Clip = new AnimationClip { Length = 1 } }] }],
        };

        /// <summary>
        /// Ends with three drawn frames, so that starting the scene and the first writes of Keeper
        /// are over before a test asks anything.
        /// </summary>
        public Menu()
        {
            T.Scene("main", () =>
            {
                var camera = Obj("Main Camera", Camera, Sound, new Keeper { Camera = Camera, Title = Title, Sound = Sound }, Doer);
                // The same place Keeper writes each frame; a different one here would make
                // Keeper's first write a real move.
                camera.Transform.LocalPosition = new Vector3(0, 1, -10);
                var canvas = Obj("Canvas", Canvas);
                canvas.AddChild(Obj("judul", new UiRect(), Title));
                canvas.AddChild(Obj("tombol", Rect, Image, Button));
                canvas.AddChild(Obj("isian", new UiRect(), Field));
                return [camera, canvas, Obj("Bintang", Star), Obj("Planet", Planet, Animator)];
            });
            T.Scene("kredit", () => [Obj("Kredit")]);
            T.Start("main");
            Drawn(3);
        }

        public World World => T.World;

        // Frames as a window draws them: each one drawn after it ran.
        public void Drawn(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                T.Frames(1);
                Rule.Drawn();
            }
        }

        /// <summary>
        /// The order matters: Unchanged is asked about the frame that has just run, before Drawn
        /// marks that frame as the one to compare with next.
        /// </summary>
        public bool NextFrameUnchanged()
        {
            T.Frames(1);
            bool unchanged = Rule.Unchanged(World);
            Rule.Drawn();
            return unchanged;
        }
    }

    [Fact]
    public void A_menu_whose_behaviours_write_the_same_values_every_frame_is_unchanged_frame_after_frame()
    {
        var menu = new Menu();
        // Two seconds of frames, so a change that only shows up now and then has a chance to be
        // caught.
        for (int i = 0; i < 120; i++) Assert.True(menu.NextFrameUnchanged(), $"frame {i}");
    }

    /// <summary>
    /// A property body, evaluated when it is read. A static field with this initializer would run
    /// before Cases, declared below it, is filled.
    /// </summary>
    public static TheoryData<string> Changes => new(Cases.Keys);

    /// <summary>
    /// The keys serve as test data and as lookups in the tests below, so a renamed case must be
    /// renamed there too. Cases that set Doer.Next take effect during the next frame's per-frame
    /// step; those for input, screen size and the inbox act on the world before that frame. Some
    /// leave nothing new to see, like the empty inbox item or the load of the unknown scene
    /// "hilang", and must still count as changes, so the rule may not rest on the picture alone.
    /// </summary>
    private static readonly Dictionary<string, Action<Menu>> Cases = new()
    {
        ["an object moves"] = m => m.Doer.Next = _ => m.Star.Transform.LocalPosition += Vector3.UnitX,
        ["an object turns"] = m => m.Doer.Next = _ => m.Star.Transform.TurnLocal(Vector3.UnitY, 10),
        ["an object grows"] = m => m.Doer.Next = _ => m.Star.Transform.LocalScale = new Vector3(2),
        ["a world position is set"] = m => m.Doer.Next = _ => m.Star.Transform.Position = new Vector3(3, 0, 0),
        ["an object is switched off"] = m => m.Doer.Next = _ => m.Star.Owner.SetActive(false),
        ["an object is renamed"] = m => m.Doer.Next = _ => m.Star.Owner.Name = "Bulan",
        ["an object moves under another"] = m => m.Doer.Next = _ => m.Star.Owner.SetParent(m.Planet.Owner),
        ["siblings change places"] = m => m.Doer.Next = _ => m.Rect.Owner.SiblingIndex = 0,
        ["a component is added"] = m => m.Doer.Next = _ => m.Star.Owner.AddComponent(new SpriteRenderer()),
        ["an object is destroyed"] = m => m.Doer.Next = d => d.World.Destroy(m.Star.Owner),
        ["a component is destroyed"] = m => m.Doer.Next = d => d.World.Destroy(m.Image),
        ["a root is added"] = m => m.Doer.Next = d => d.World.AddRoot(new SceneObject("baru")),
        ["an object is kept across loads"] = m => m.Doer.Next = d => d.World.KeepAcrossLoads(m.Star.Owner),
        ["a text changes"] = m => m.Doer.Next = _ => m.Title.Text = "Tata Surya",
        ["a text's size changes"] = m => m.Doer.Next = _ => m.Title.FontSize = 40,
        ["an image's colour changes"] = m => m.Doer.Next = _ => m.Image.Color = new Color(1, 0, 0),
        ["a sprite's colour changes"] = m => m.Doer.Next = _ => m.Star.Color = new Color(0, 0, 1),
        ["a material's colour changes"] = m => m.Doer.Next = _ => m.Planet.FirstMaterial.Color = new Color(0, 1, 0),
        ["a material is swapped in place"] = m => m.Doer.Next = _ => m.Planet.Materials[0] = new Material(),
        ["the camera's background changes"] = m => m.Doer.Next = _ => m.Camera.Background = new Color(0, 0, 0),
        ["a button is disabled"] = m => m.Doer.Next = _ => m.Button.Interactable = false,
        ["a UI rectangle moves"] = m => m.Doer.Next = _ => m.Rect.Position = new Vector2(5, 0),
        ["a canvas changes its order"] = m => m.Doer.Next = _ => m.Canvas.SortOrder = 3,
        ["a field's text changes"] = m => m.Doer.Next = _ => m.Field.Text = "Budi",
        ["a field gets the focus"] = m => m.Doer.Next = d => d.World.FocusedField = m.Field,
        ["a sound starts"] = m => m.Doer.Next = _ => m.Sound.Play(),
        ["the volume changes"] = m => m.Doer.Next = _ => m.Sound.Volume = 1,
        ["an animation plays"] = m => m.Doer.Next = _ => m.Animator.Play("putar"),
        ["a timed routine steps"] = m => m.Doer.Next = d => d.Run(Twice()),
        ["work from another thread runs"] = m => m.World.Inbox.Post(() => { }),
        ["a behaviour starts"] = m => m.Doer.Next = _ => m.Star.Owner.AddComponent(new Doer()),
        ["the scene switches"] = m => m.Doer.Next = d => d.World.LoadScene("kredit"),
        ["a scene fails to load"] = m => m.Doer.Next = d => d.World.LoadScene("hilang"),
        ["the screen is resized"] = m => m.World.Screen = new ScreenSize(800, 600),
        ["a key is pressed"] = m => m.World.Input.SetKey(Key.Space, true),
        ["the pointer moves"] = m => m.World.Input.SetPointer(new Vector2(3, 4)),
        ["a button of the pointer is pressed"] = m => m.World.Input.SetButton(PointerButton.Primary, true),
        ["the wheel turns"] = m => m.World.Input.AddWheel(1),
        ["text is typed"] = m => m.World.Input.AddText("a"),
        ["a finger touches"] = m => m.World.Input.SetTouches([new Vector2(1, 1)]),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_kind_of_change_makes_the_next_frame_changed(string change)
    {
        var menu = new Menu();
        // Shows that the menu is idle beforehand, so the changed frame after it can only come from
        // the case.
        Assert.True(menu.NextFrameUnchanged());
        Cases[change](menu);
        Assert.False(menu.NextFrameUnchanged(), change);
    }

    /// <summary>
    /// The number is how many further frames stay changed after the one in which the change is
    /// made. The clip lasts 1 second, 60 frames, so 59 are left. The value 1000 stands for
    /// something that does not end by itself: a key held down or a field keeping the focus.
    /// </summary>
    [Theory]
    [InlineData("an animation plays", 59)]
    [InlineData("a timed routine steps", 2)]
    [InlineData("a key is pressed", 1000)]
    [InlineData("a field gets the focus", 1000)]
    public void What_goes_on_by_itself_keeps_frames_changed_until_it_ends(string change, int frames)
    {
        var menu = new Menu();
        Cases[change](menu);
        // The frame that carries out the change is drawn without a check; the theory above covers
        // it.
        menu.Drawn(1);
        // Capped at 120 frames, which is enough for the cases without an end.
        for (int i = 0; i < Math.Min(frames, 120); i++) Assert.False(menu.NextFrameUnchanged(), $"{change}, frame {i}");
        // Those cases stop here, as they have no quiet frame to wait for.
        if (frames > 120) return;
        // Leaves two unchecked frames for the ending itself. For the animation that makes 1 + 59 +
        // 2 = 62 frames, and the 63rd has to be unchanged.
        menu.Drawn(2);
        Assert.True(menu.NextFrameUnchanged(), $"{change} has ended");
    }
}
