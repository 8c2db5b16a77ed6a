using Pelita.Platform.Animation;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;

namespace Pelita.App.Viewer;

/// <summary>Plays state <see cref="statename"/>[i] on layer <see cref="layer"/>[i] of each animator
/// in <see cref="animasi"/>, from normalised time <see cref="time"/>[i], on release or when
/// <see cref="play_animasi"/> is called; with <see cref="stop_on_awake"/> freezes them whenever
/// this object becomes active.</summary>
public class play_anim : Behaviour
{
    public Animator?[] animasi = [];
    public bool stop_on_awake;
    public string[] statename = [];
    public int[] layer = [];
    public float[] time = [];

    protected override void BecameActive()
    {
        if (stop_on_awake) stop_animasi();
    }

    protected override void Released() => play_animasi();

    public void stop_animasi()
    {
        var list = animasi ?? [];
        for (int i = 0; i < list.Length; i++) Configured.Entry(list, i, nameof(animasi), Self).Speed = 0f;
    }

    public void play_animasi()
    {
        var list = animasi ?? [];
        for (int i = 0; i < list.Length; i++)
        {
            var animator = Configured.Entry(list, i, nameof(animasi), Self);
            animator.Speed = 1f;
            animator.Play(Configured.Entry(statename, i, nameof(statename), Self),
                Configured.Value(layer, i, nameof(layer), Self), Configured.Value(time, i, nameof(time), Self));
        }
    }
}
