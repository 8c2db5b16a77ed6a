/*
 * Follows `onClick` bindings from scene text to method calls on live components. The first test
 * loads a scene through `HeadlessHost`, clicks the button and reads the `calls` lists that `probe`
 * and `AudioSourceHolder` fill. The second shows that a wrong operation name is caught while the
 * scene is being built, before anything could be clicked.
 */
using Pelita.Platform.Automation;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Tests.Data;

public class BindingTests
{
    [Fact]
    public void A_button_click_runs_its_bound_calls_in_order_with_their_arguments()
    {
        // The bindings cover the argument kinds: text, whole number, fraction, object reference
        // and none. `Hit` must name its component because both behaviours on Logic have that
        // operation, while `Add`, `Scale` and `Pick` are found without one. The last entry gives
        // the whole number 2 to a float parameter.
        using var content = new ContentFolder(("scenes/s.yaml", """
            objects:
              - name: Logic
                components:
                  - type: probe
                  - type: AudioSourceHolder
              - name: Canvas
                components: [{ type: Canvas }]
                children:
                  - name: Start
                    components:
                      - type: UiImage
                      - type: UiButton
                        onClick:
                          - { target: "@Logic", component: probe, call: Say, arg: "satu dua" }
                          - { target: "@Logic", call: Add, arg: 3 }
                          - { target: "@Logic", call: Scale, arg: 1.5 }
                          - { target: "@Logic", call: Pick, arg: "@Canvas" }
                          - { target: "@Logic", component: AudioSourceHolder, call: Hit }
                          - { target: "@Logic", call: Scale, arg: 2 }
            """));
        var host = new HeadlessHost(content.Source());
        Assert.True(host.Start("s"), string.Join("\n", host.World.Log.EngineLines));
        host.World.FindOrFail("Start").Need<UiButton>().Click();
        var logic = host.World.FindOrFail("Logic");
        // Order is checked within each component's own list. `Scale(2)` coming last shows that the
        // calls went on after the one to the other component.
        Assert.Equal(["Say(satu dua)", "Add(3)", "Scale(1.5)", "Pick(Canvas)", "Scale(2)"], logic.Need<probe>().calls);
        Assert.Equal(["Hit"], logic.Need<AudioSourceHolder>().calls);
    }

    [Fact]
    public void A_call_that_names_a_missing_operation_fails_the_load_with_the_close_names()
    {
        using var content = new ContentFolder(("scenes/s.yaml", """
            objects:
              - name: Logic
                components: [{ type: probe }]
              - name: Start
                components:
                  - type: UiButton
                    onClick: [{ target: "@Logic", component: probe, call: Sai }]
            """));
        Assert.False(content.Source().TryBuild("s", out var roots, out var error));
        Assert.Empty(roots);
        Assert.Contains("s.yaml:7:63: probe has no public operation \"Sai\"; did you mean \"Say\"", error);
    }
}
