/*
 * Taps and holds zoom buttons in a running frame loop and checks model scales together with the
 * step counter batas_zoom. Scene shares one pair of models between both buttons, and a test
 * switches which model is shown by toggling marker renderers between frames. Since a frame with
 * nothing shown and the zoom-in button up resets everything, the order of presses and marker
 * changes matters. The last test builds scene text instead, to check which zoom factors may load.
 */
using System.Numerics;
using Pelita.App.Viewer;
using Pelita.Platform.Data;
using Pelita.Platform.Scenes;
using static Pelita.App.Tests.Viewer.ViewerWorld;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.Viewer;

public class ZoomButtonTests
{
    /// <summary>
    /// Three different components reveal a step that scales one axis wrongly or makes the model
    /// uniform.
    /// </summary>
    private static readonly Vector3 Size0 = new(1, 2, 3);
    private static readonly Vector3 Size1 = new(0.5f, 0.5f, 0.5f);

    /// <summary>"zoom in btn" and "zoom out btn" side by side over two candidate models. Both name
    /// the zoom-in button as their designated one: it carries the step counter, and holding it
    /// keeps both from resetting.</summary>
    private sealed class Scene
    {
        public readonly ViewerWorld T;
        public SceneObject In = null!, Out = null!, M0 = null!, M1 = null!;
        public zoom_btn ZoomIn = null!, ZoomOut = null!;

        public Scene(float inFactor = 2, float outFactor = 2)
        {
            T = new ViewerWorld(() =>
            {
                M0 = Candidate("m0", true, new Vector3(-4, 0, 0));
                M1 = Candidate("m1", false, new Vector3(4, 0, 0));
                M0.Transform.LocalScale = Size0;
                M1.Transform.LocalScale = Size1;
                ZoomIn = new zoom_btn { scale_kali = inFactor, obj = [M0, M1] };
                ZoomOut = new zoom_btn { scale_kali = outFactor, obj = [M0, M1] };
                In = Button(ViewerNames.ZoomIn, new Vector3(-1.5f, -3, 0), ZoomIn);
                Out = Button(ViewerNames.ZoomOut, new Vector3(1.5f, -3, 0), ZoomOut);
                ZoomIn.scale_button = In;
                ZoomOut.scale_button = In;
                return [MainCamera(), M0, M1, In, Out];
            });
            T.Frames(1);
        }

        /// <summary>
        /// Each press is a full tap of two frames, down and up, so consecutive presses count as
        /// separate steps.
        /// </summary>
        public void Press(SceneObject button, int times = 1)
        {
            for (int i = 0; i < times; i++) T.Tap(button);
        }
    }

    /// <summary>
    /// Allows for rounding in repeated scaling. Tests use exact equality instead where the starting
    /// size must come back untouched.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, found {actual}");

    [Fact]
    public void Six_zoom_in_presses_scale_the_model_to_the_fifth_power_and_the_sixth_does_nothing()
    {
        var s = new Scene();
        s.Press(s.In, 5);
        // Five doublings give 2^5 = 32, so (1, 2, 3) becomes (32, 64, 96); a sixth step would have
        // given 64 times the size.
        Near(Size0 * 32, s.M0.Transform.LocalScale);
        s.Press(s.In);
        Near(Size0 * 32, s.M0.Transform.LocalScale);
        Assert.Equal(5, s.ZoomIn.batas_zoom);
        Assert.Equal(0, s.ZoomOut.batas_zoom);
    }

    [Fact]
    public void Zooming_out_never_goes_below_the_starting_size()
    {
        var s = new Scene();
        s.Press(s.Out);
        Assert.Equal(Size0, s.M0.Transform.LocalScale);

        s.Press(s.In, 2);
        // The counter stands at 2, so the first two presses undo the zoom and the other two find
        // it at 0 and do nothing.
        s.Press(s.Out, 4);
        Near(Size0, s.M0.Transform.LocalScale);
        Assert.Equal(0, s.ZoomIn.batas_zoom);
    }

    [Fact]
    public void Holding_a_zoom_button_steps_once()
    {
        var s = new Scene();
        s.T.Down(s.In);
        // With the press frame the button is down for 61 frames, yet the scale doubles once.
        s.T.Frames(60);
        s.T.Up();
        Near(Size0 * 2, s.M0.Transform.LocalScale);
    }

    [Fact]
    public void The_step_counter_is_shared_by_every_model_of_the_list()
    {
        var s = new Scene();
        s.Press(s.In, 2);
        // Both markers change with no frame between them, so the reset for having no shown model
        // cannot run.
        Marker(s.M0).Enabled = false;
        Marker(s.M1).Enabled = true;
        s.Press(s.Out);
        // The counter left at 2 by m0 permits the step, so m1 shrinks to (0.25, 0.25, 0.25), below
        // its own starting size. The limit rests on the counter, not on the model's scale.
        Near(Size1 / 2, s.M1.Transform.LocalScale);
        Near(Size0 * 4, s.M0.Transform.LocalScale);
        Assert.Equal(1, s.ZoomIn.batas_zoom);
    }

    [Fact]
    public void With_different_factors_a_zoom_out_step_does_not_undo_a_zoom_in_step()
    {
        var s = new Scene(inFactor: 2, outFactor: 4);
        s.Press(s.In);
        s.Press(s.Out);
        // One step in and one step out give 2 / 4 = 1/2 of the starting size, although the counted
        // steps balance.
        Near(Size0 / 2, s.M0.Transform.LocalScale);
    }

    [Fact]
    public void With_no_model_shown_sizes_and_both_counters_reset_unless_the_other_button_is_held()
    {
        var s = new Scene();
        s.Press(s.In, 3);
        // Presses are counted on the zoom-in button, so the other counter is set by hand to have
        // something to reset.
        s.ZoomOut.batas_zoom = 2;

        Marker(s.M0).Enabled = false;
        // The press frame itself must already see the button as held, or the sizes would be reset
        // before the check.
        s.T.Down(s.In);
        s.T.Frames(5);
        Near(Size0 * 8, s.M0.Transform.LocalScale);
        Assert.Equal(3, s.ZoomIn.batas_zoom);

        s.T.Up();
        Assert.Equal(Size0, s.M0.Transform.LocalScale);
        Assert.Equal(Size1, s.M1.Transform.LocalScale);
        Assert.Equal(0, s.ZoomIn.batas_zoom);
        Assert.Equal(0, s.ZoomOut.batas_zoom);
    }

    [Fact]
    public void A_step_called_with_no_model_shown_changes_neither_a_size_nor_the_counter()
    {
        var s = new Scene();
        s.Press(s.In);
        Marker(s.M0).Enabled = false;
        // Keeping the designated button down holds off the reset, which would otherwise hide what
        // the direct calls do.
        s.T.Down(s.In);
        s.ZoomIn.zoomIN();
        s.ZoomOut.zoomOUT();
        Assert.Equal(1, s.ZoomIn.batas_zoom);
        Near(Size0 * 2, s.M0.Transform.LocalScale);
        Assert.Empty(s.T.World.Log.EngineLines);
    }

    /// <summary>
    /// The factor is checked only under the two button names: "hiasan" loads even with 0.
    /// </summary>
    [Theory]
    [InlineData(ViewerNames.ZoomIn, "0", false)]
    [InlineData(ViewerNames.ZoomOut, "-1.5", false)]
    [InlineData(ViewerNames.ZoomIn, "1.5", true)]
    [InlineData("hiasan", "0", true)]
    public void A_zoom_factor_that_is_not_positive_is_a_load_error_on_the_two_named_buttons(string name, string factor, bool loads)
    {
        var files = new SceneFileSource(Support.ShellWorld.ContentDir, new ComponentRegistry().AddAssembly(typeof(zoom_btn).Assembly));
        var yaml = $"""
            objects:
              - name: "{name}"
                components:
                  - type: zoom_btn
                    scale_kali: {factor}
                    scale_button: "@{name}"
            """;
        // A load error shows as null roots, with the reasons collected in errors.
        var roots = files.BuildText(yaml, out var errors);
        Assert.Equal(loads, roots is not null);
        if (!loads) Assert.Contains(errors, e => e.ToString().Contains("the zoom factor of one step must be a positive number"));
    }
}
