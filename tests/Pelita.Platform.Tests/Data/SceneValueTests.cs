/*
 * Builds one scene whose components use the value forms of the file format and compares each field
 * with the value it should hold. The first test looks at the objects Build returns; the second
 * starts the same scene in a host, to see how references and searches by name treat inactive
 * objects. Both use the Scene text, so a change to it must suit the two of them.
 */
using System.Numerics;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Tests.Data;

public class SceneValueTests
{
    private const string Scene = """
        objects:
          - name: Canvas
            components:
              - type: Canvas
            children:
              - name: Panel
                active: false
                children:
                  - name: Title
                    components:
                      - type: UiText
                        text: Halo
                        align: 1
                        verticalAlign: Bottom
                      - type: UiInputField
          - name: Model
            position: [1, 2, 3]
            rotation: [0, 90, 0]
            scale: [2, 2, 2]
            components:
              - type: MeshRenderer
                mesh: cube
                materials: [{ color: [1, 0, 0] }]
              - type: AudioSource
                clip: sounds/click.wav
                loop: true
                volume: 0.5
              - type: probe
                count: 3
                speed: -1.5
                label: "a: b"
                flag: true
                align: Right
                tint: [0.1, 0.2, 0.3, 0.4]
                offset: [1, 0, -1]
                turn: [0, 0, 0, 0]
                target: "@Canvas/Panel"
                text: "@Canvas/Panel/Title"
                items: ["@Canvas", "@Model"]
                slots: ["@Canvas/Panel/Title"]
                words: [satu, "dua tiga"]
                numbers: [1, 2]
                weights: [0.5, 1]
                turns: [[0, 0, 90], [0, 0, 0, 1]]
                points: [[1, 2, 3]]
                fields: ["@Canvas/Panel/Title"]
                sound: { object: "@Model", component: AudioSource }
                wait: 2.5
        """;

    [Fact]
    public void Every_kind_of_field_value_is_set_from_the_file()
    {
        // The sound file has to exist, or the load ends with a missing asset error; one letter of
        // content is enough here.
        using var content = new ContentFolder(("scenes/s.yaml", Scene), ("sounds/click.wav", "x"));
        var roots = content.Source().Build("s", out var errors);
        Assert.Empty(errors);
        // Roots come in the order of the file: Canvas, then Model.
        var canvas = roots![0];
        var model = roots[1];
        var panel = canvas.Child(0);
        var title = panel.Child(0);
        Assert.False(panel.ActiveSelf);

        Assert.Equal(new Vector3(1, 2, 3), model.Transform.LocalPosition);
        // The angle is compared to three decimals because it is worked out from a stored rotation
        // and may carry rounding.
        Assert.Equal(90f, model.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), model.Transform.LocalScale);

        var text = title.Need<UiText>();
        Assert.Equal("Halo", text.Text);
        // Written as the number 1 in the file, while verticalAlign is written by name: enum fields
        // take either.
        Assert.Equal(HorizontalAlign.Center, text.Align);
        Assert.Equal(VerticalAlign.Bottom, text.VerticalAlign);

        var mesh = model.Need<MeshRenderer>();
        Assert.Equal(new MeshAsset("cube"), mesh.Mesh);
        // Three numbers give an opaque colour, with alpha filled in as 1; the tint below gives all
        // four.
        Assert.Equal(new Color(1, 0, 0, 1), Assert.Single(mesh.Materials).Color);
        var audio = model.Need<Pelita.Platform.Audio.AudioSource>();
        Assert.Equal(new SoundClip("sounds/click.wav"), audio.Clip);
        Assert.True(audio.Loop);
        Assert.Equal(0.5f, audio.Volume);

        var p = model.Need<probe>();
        Assert.Equal((3, -1.5f, "a: b", true, HorizontalAlign.Right), (p.count, p.speed, p.label, p.flag, p.align));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), p.tint);
        Assert.Equal(new Vector3(1, 0, -1), p.offset);
        // Four numbers are taken as the quaternion's parts as they stand. All zeros is not a
        // rotation, yet it is neither refused nor turned into the identity.
        Assert.Equal(new Quaternion(0, 0, 0, 0), p.turn);
        // Same, not Equal: a reference must be the very object in this tree, not one that looks
        // like it.
        Assert.Same(panel, p.target);
        Assert.Same(text, p.text);
        Assert.Equal([canvas, model], p.items);
        Assert.Equal([title], p.slots);
        Assert.Equal(["satu", "dua tiga"], p.words);
        Assert.Equal([1, 2], p.numbers);
        Assert.Equal([0.5f, 1f], p.weights);
        // The length of each entry picks its meaning: three numbers are angles in degrees, so [0,
        // 0, 90] turns 90 about Z, and four are a quaternion.
        Assert.Equal(90f, Rotation3.ToEuler(p.turns[0]).Z, 3);
        Assert.Equal(Quaternion.Identity, p.turns[1]);
        Assert.Equal([new Vector3(1, 2, 3)], p.points);
        Assert.Same(title.Need<UiInputField>(), Assert.Single(p.fields));
        Assert.Same(audio, p.sound);
        Assert.Equal(TimeSpan.FromSeconds(2.5), p.wait);
    }

    [Fact]
    public void References_reach_inactive_objects_and_the_scene_loads_into_a_world()
    {
        using var content = new ContentFolder(("scenes/s.yaml", Scene), ("sounds/click.wav", "x"));
        var host = new Pelita.Platform.Automation.HeadlessHost(content.Source());
        Assert.True(host.Start("s"));
        var p = host.World.FindOrFail("Model").Need<probe>();
        Assert.False(p.target!.ActiveInHierarchy);
        // A search by name passes over Title because its parent Panel is off, although Title
        // itself was not switched off. The reference in the file still reaches it.
        Assert.Null(host.World.Find("Title"));
        Assert.Equal("Canvas/Panel/Title", p.text!.Owner.Path);
    }
}
