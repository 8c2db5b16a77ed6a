/*
 * Advances clip playback for a scene object and writes the sampled values onto the object, its
 * descendants and their components. Play picks a layer's state and start time; LateFrame then
 * moves each playing layer forward, fires the events it crossed and hands the new time to Pose.
 * Both call Prepare first, which sizes the per-layer arrays and has Bind turn track paths into
 * target objects, so that no frame searches the tree for a target already found. The arrays share
 * the layer index, and the bindings are indexed by layer, state and track in list order. Validate
 * uses the same Bind to report broken tracks as text instead of exceptions.
 */
using System.Numerics;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Data;
using Pelita.Platform.Frame;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Animation;

/// <summary>
/// Plays clips on its object's subtree. Each layer plays one state at a time; the default state of
/// each layer starts from its beginning whenever the object becomes active. Every frame, after the
/// behaviours' per-frame step, playback advances by the frame's delta times <see cref="Speed"/>
/// (0 holds the pose) and writes the pose; events fire once each time playback crosses them, an event at the very end of a non-looping
/// clip on the frame it ends. A looping clip wraps; another stops at its end and keeps that pose.
/// </summary>
public sealed class Animator : Behaviour, ILoadValidated
{
    /// <summary>
    /// A negative speed acts like 0, because LateFrame clamps the step at zero: clips don't play
    /// backwards.
    /// </summary>
    public float Speed { get; set; } = 1f;
    public List<AnimatorLayer> Layers { get; set; } = [];

    // Per layer: playing state index (-1 none), seconds into it, ended, written since Play.
    private int[] current = [];
    /// <summary>
    /// In seconds, not normalised; in a looping state LateFrame brings it back below the clip's
    /// duration.
    /// </summary>
    private float[] time = [];
    /// <summary>
    /// Stops time and events for the layer, not the pose: an ended state is still written in every
    /// frame with a step above 0, over whatever else changed its targets.
    /// </summary>
    private bool[] ended = [];
    /// <summary>
    /// True from Play until LateFrame next takes the layer up, so a state started while the speed
    /// is 0 still gets its pose written once.
    /// </summary>
    private bool[] fresh = [];
    // [layer][state][track]: the object, transform or component a track writes; null when missing.
    private object?[][][]? bindings;

    /// <summary>
    /// Bindings point into one particular subtree, so a clone must start without any; the next
    /// Prepare resolves the paths from the clone's own Owner. Until then the empty arrays make
    /// StateName answer "" and NormalizedTime 0.
    /// </summary>
    protected internal override void AfterClone(Component source)
    {
        bindings = null;
        current = [];
        time = [];
        ended = [];
        fresh = [];
    }

    protected internal override void BecameActive()
    {
        // A layer without a default state is left as it is, so after a reactivation it goes on
        // with what it was playing before.
        for (int l = 0; l < Layers.Count; l++)
            if (Layers[l].DefaultState.Length > 0) Play(Layers[l].DefaultState, l, 0f);
    }

    /// <summary>Plays a state of layer 0 from its beginning.</summary>
    public void Play(string state) => Play(state, 0, 0f);

    /// <summary>Plays a state of a layer from a point of its clip (0 start, 1 end).</summary>
    public void Play(string state, int layer, float normalizedTime)
    {
        // Has to come before the writes below: a later rebuild would replace the arrays and lose
        // the state just chosen.
        Prepare();
        // The unsigned cast turns a negative index into a huge one, so a single comparison rejects
        // both ends.
        if ((uint)layer >= (uint)Layers.Count) throw new MissingException($"no animator layer {layer} on \"{Owner.Path}\"");
        var states = Layers[layer].States;
        int index = -1;
        for (int i = 0; i < states.Count; i++) if (states[i].Name == state) { index = i; break; }
        if (index < 0) throw new MissingException($"no animator state \"{state}\" on layer {layer} of \"{Owner.Path}\"");
        current[layer] = index;
        // Half way into a 2 second clip gives 1 second. A point beyond 1 is cut to the clip's end
        // only for a non-looping state; a looping one keeps it and LateFrame wraps it.
        time[layer] = MathF.Max(0, normalizedTime) * states[index].Clip.Duration;
        if (!states[index].Loop) time[layer] = MathF.Min(time[layer], states[index].Clip.Duration);
        ended[layer] = false;
        // Play itself writes no pose and fires nothing; an event at the starting time fires in the
        // next LateFrame, whose range includes its start.
        fresh[layer] = true;
        FrameChanges.Add();
    }

    /// <summary>The state playing on the layer, or "" when none.</summary>
    public string StateName(int layer) =>
        (uint)layer < (uint)current.Length && current[layer] >= 0 ? Layers[layer].States[current[layer]].Name : "";

    /// <summary>How far the layer's state is into its clip, 0 to 1 (within the current loop of a looping state).</summary>
    public float NormalizedTime(int layer)
    {
        if ((uint)layer >= (uint)current.Length || current[layer] < 0) return 0;
        float d = Layers[layer].States[current[layer]].Clip.Duration;
        // A clip without length counts as finished, which also avoids dividing by zero.
        return d <= 0 ? 1f : time[layer] / d;
    }

    // Late, so the pose it writes is the one drawn, whatever the frame's behaviours did.
    internal override void LateFrame()
    {
        Prepare();
        float dt = MathF.Max(0, Time.Delta * Speed);
        for (int l = 0; l < current.Length; l++)
        {
            if (current[l] < 0 || (dt == 0 && !fresh[l])) continue;
            // Cleared before events fire, so that a Play made by an event sets it again and the
            // new state is posed even if the next step is 0.
            fresh[l] = false;
            var state = Layers[l].States[current[l]];
            var clip = state.Clip;
            float length = clip.Duration;
            if (!ended[l])
            {
                FrameChanges.Add();
                float from = time[l], to = from + dt;
                // Without the length test a looping clip of length 0 would never leave the loop
                // below; it takes the next branch instead and ends at once.
                if (state.Loop && length > 0)
                {
                    // A long frame may wrap more than once; each crossing fires.
                    while (to >= length)
                    {
                        // With length 1, from 0.9 and a step of 1.3, to is 2.2: this fires [0.9,
                        // 1), then [0, 1), and the call after the loop fires [0, 0.2). A false
                        // result drops the remaining layers too, as the animator is gone or
                        // inactive.
                        if (!Fire(clip, from, length, false)) return;
                        to -= length;
                        from = 0;
                    }
                    if (!Fire(clip, from, to, false)) return;
                    time[l] = to;
                }
                else if (to >= length)
                {
                    // Time and ended are stored before the events fire, so a Play made by one of
                    // them isn't overwritten here.
                    time[l] = length;
                    ended[l] = true;
                    if (!Fire(clip, from, length, true)) return;
                }
                else
                {
                    time[l] = to;
                    if (!Fire(clip, from, to, false)) return;
                }
            }
            if (current[l] < 0 || Layers[l].States[current[l]] != state) continue; // an event switched state
            Pose(bindings![l][current[l]], clip, time[l]);
        }
    }

    /// <summary>Fires events in [from, to), or [from, to] at the end of a non-looping clip; false when the animator went away.</summary>
    private bool Fire(AnimationClip clip, float from, float to, bool includeEnd)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            // An event exactly at the end of a range is left for the next one, which starts there,
            // so it doesn't fire twice; only a non-looping clip's last range has no successor and
            // takes it now. Events fire in list order, not sorted by time.
            if (t < from || t > to || (t == to && !includeEnd)) continue;
            var calls = events[i].Calls;
            try
            {
                for (int c = 0; c < calls.Count; c++) calls[c].Invoke();
            }
            catch (Exception e) { World.Loop.Report(this, "animation event", e); }
            // Checked after each event, since its calls may destroy or deactivate the object; a
            // call that throws is reported and later events still fire.
            if (IsDestroyed || !Owner.ActiveInHierarchy) return false;
        }
        return true;
    }

    private void Prepare()
    {
        // Only the layer count is compared. A rebuild resets every layer to "none playing", so a
        // changed count stops playback until the next Play.
        if (bindings is not null && current.Length == Layers.Count) return;
        int n = Layers.Count;
        current = new int[n];
        Array.Fill(current, -1);
        time = new float[n];
        ended = new bool[n];
        fresh = new bool[n];
        bindings = new object?[n][][];
        for (int l = 0; l < n; l++)
        {
            var states = Layers[l].States;
            bindings[l] = new object?[states.Count][];
            for (int s = 0; s < states.Count; s++)
            {
                var tracks = states[s].Clip.Tracks;
                var row = new object?[tracks.Count];
                // A target that isn't found is stored as null without complaint; Pose throws when
                // it needs it.
                for (int t = 0; t < tracks.Count; t++) row[t] = Bind(tracks[t], out _);
                bindings[l][s] = row;
            }
        }
    }

    private void Pose(object?[] targets, AnimationClip clip, float t)
    {
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (track.Keys.Count == 0) continue;
            // Binds a second time only to word the error. Tracks without keys were skipped above,
            // so their missing targets don't throw.
            var target = targets[i] ?? throw new MissingException(Describe(track, Bind(track, out var why) is null ? why : "its target"));
            int k = Segment(track.Keys, t, out float u);
            var a = track.Keys[k];
            // At or past the last key both ends are the same key, which holds its value.
            var b = track.Keys[Math.Min(k + 1, track.Keys.Count - 1)];
            if (track.Interpolation == Interpolation.Step) u = 0;
            switch (track.Property)
            {
                // Flags take the earlier key alone, whatever the interpolation.
                case TrackProperty.Active: ((SceneObject)target).SetActive(a.On); break;
                case TrackProperty.Enabled: SetEnabled(target, a.On); break;
                case TrackProperty.Position: ((Transform)target).LocalPosition = Vector3.Lerp(Vec(a.Value), Vec(b.Value), u); break;
                case TrackProperty.Scale: ((Transform)target).LocalScale = Vector3.Lerp(Vec(a.Value), Vec(b.Value), u); break;
                case TrackProperty.Rotation: ((Transform)target).LocalRotation = Rotation3.Slerp(Rot(a.Value), Rot(b.Value), u); break;
                case TrackProperty.Color: SetColor(target, Lerp(Col(a.Value), Col(b.Value), u)); break;
            }
        }
    }

    /// <summary>The key at or before <paramref name="t"/> and how far it is toward the next one.</summary>
    private static int Segment(List<AnimationKey> keys, float t, out float u)
    {
        u = 0;
        if (t <= keys[0].Time) return 0;
        // With keys at 0, 1 and 3, t = 2 gives key 1 and u = 0.5. Of two keys at the same time the
        // later one wins from that time on. Needs time order and at least one key.
        for (int i = 0; i < keys.Count - 1; i++)
        {
            float t0 = keys[i].Time, t1 = keys[i + 1].Time;
            if (t < t1)
            {
                u = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
                return i;
            }
        }
        return keys.Count - 1;
    }

    /// <summary>
    /// Too few numbers give a fallback instead of an exception: zero here, white for a colour.
    /// Validate reports such keys.
    /// </summary>
    private static Vector3 Vec(float[] v) => v.Length >= 3 ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;
    /// <summary>
    /// Four numbers are a quaternion, normalised because typed values may not have unit length;
    /// three are Euler angles.
    /// </summary>
    private static Quaternion Rot(float[] v) => v.Length == 4 ? Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3])) : Rotation3.Euler(Vec(v));
    private static Color Col(float[] v) => v.Length >= 3 ? new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f) : Color.White;
    private static Color Lerp(Color a, Color b, float u) => new(a.R + (b.R - a.R) * u, a.G + (b.G - a.G) * u, a.B + (b.B - a.B) * u, a.A + (b.A - a.A) * u);

    /// <summary>
    /// The cases must match the Enabled list in Drives: a type accepted there but absent here would
    /// be bound and then silently ignored.
    /// </summary>
    private static void SetEnabled(object target, bool on)
    {
        switch (target)
        {
            case SpriteRenderer s: s.Enabled = on; break;
            case MeshRenderer m: m.Enabled = on; break;
            case Collider c: c.Enabled = on; break;
            case UiGraphic g: g.Enabled = on; break;
            case Camera cam: cam.Enabled = on; break;
        }
    }

    private static void SetColor(object target, Color color)
    {
        switch (target)
        {
            case SpriteRenderer s: s.Color = color; break;
            case UiGraphic g: g.Color = color; break;
            // A mesh renderer has its colour set through its first material; other materials are
            // not touched.
            case MeshRenderer m: m.FirstMaterial.Color = color; break;
        }
    }

    private static bool Drives(Component c, TrackProperty p) => p switch
    {
        TrackProperty.Enabled => c is SpriteRenderer or MeshRenderer or Collider or UiGraphic or Camera,
        TrackProperty.Color => c is SpriteRenderer or UiGraphic or MeshRenderer,
        _ => false,
    };

    /// <summary>What a track writes, or null with the reason.</summary>
    private object? Bind(AnimationTrack track, out string why)
    {
        why = "";
        var o = Owner;
        if (track.Target.Length > 0)
        {
            foreach (var part in track.Target.Split('/'))
            {
                var next = o.FindChild(part);
                if (next is null)
                {
                    var names = new List<string>();
                    foreach (var c in o.Children) names.Add(c.Name);
                    why = $"\"{o.Name}\" has no child \"{part}\"{Suggest.DidYouMean(part, names)}";
                    return null;
                }
                o = next;
            }
        }
        switch (track.Property)
        {
            case TrackProperty.Active: return o;
            case TrackProperty.Position or TrackProperty.Rotation or TrackProperty.Scale: return o.Transform;
        }
        var fitting = new List<string>();
        foreach (var c in o.Components)
        {
            // Without a component name the first fitting one is taken, in component order. A name
            // must equal the exact runtime type, so a base class name doesn't match.
            if (c.IsDestroyed || !Drives(c, track.Property)) continue;
            if (track.Component.Length == 0 || c.GetType().Name == track.Component) return c;
            fitting.Add(c.GetType().Name);
        }
        string what = track.Property == TrackProperty.Enabled ? "an Enabled flag" : "a colour";
        why = track.Component.Length > 0
            ? $"\"{o.Path}\" has no {track.Component} with {what}{(fitting.Count > 0 ? "; it has " + string.Join(", ", fitting) : "")}"
            : $"\"{o.Path}\" has no component with {what} (a renderer, collider or UI graphic)";
        return null;
    }

    private string Describe(AnimationTrack track, string why) => $"animation track {track.Property} of \"{track.Target}\": {why}";

    public void Validate(List<string> problems)
    {
        for (int l = 0; l < Layers.Count; l++)
        {
            var layer = Layers[l];
            var names = new List<string>();
            foreach (var s in layer.States)
            {
                if (s.Name.Length == 0) problems.Add($"a state on layer {l} has no name");
                else if (names.Contains(s.Name)) problems.Add($"two states on layer {l} are named \"{s.Name}\"");
                // Unnamed states are added too, but the order of the tests above reports them as
                // unnamed, not as duplicates. Duplicates matter because Play takes the first
                // match.
                names.Add(s.Name);
                foreach (var track in s.Clip.Tracks)
                {
                    string where = $"state \"{s.Name}\", {track.Property} track of \"{track.Target}\"";
                    if (Bind(track, out var why) is null) problems.Add($"{where}: {why}");
                    float last = float.NegativeInfinity;
                    foreach (var k in track.Keys)
                    {
                        // Equal times pass. The first bad key ends the checks of its track, so one
                        // mistake doesn't flood the list.
                        if (k.Time < last) { problems.Add($"{where}: keys must be in time order ({k.Time} comes after {last})"); break; }
                        last = k.Time;
                        int n = k.Value.Length;
                        bool ok = track.Property switch
                        {
                            TrackProperty.Active or TrackProperty.Enabled => n == 0,
                            TrackProperty.Position or TrackProperty.Scale => n == 3,
                            _ => n is 3 or 4,
                        };
                        if (!ok)
                        {
                            string expected = track.Property switch
                            {
                                TrackProperty.Active or TrackProperty.Enabled => "\"on: true\" or \"on: false\" and no value",
                                TrackProperty.Position or TrackProperty.Scale => "a value of 3 numbers",
                                TrackProperty.Rotation => "a value of 3 numbers (Euler degrees) or 4 (quaternion)",
                                _ => "a value of 3 or 4 numbers (r, g, b, a)",
                            };
                            problems.Add($"{where}: the key at {k.Time} needs {expected}");
                            break;
                        }
                    }
                }
            }
            // Catches beforehand the name that would make Play throw when the object becomes
            // active.
            if (layer.DefaultState.Length > 0 && !names.Contains(layer.DefaultState))
                problems.Add($"layer {l} has no state \"{layer.DefaultState}\" to play by default{Suggest.DidYouMean(layer.DefaultState, names)}");
        }
    }
}
