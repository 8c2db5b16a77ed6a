namespace Pelita.SoundMaker;

/// <summary>The few voices the music and the sounds are made of, added into a sample buffer.</summary>
public static class Synth
{
    public const int Rate = 22050;

    public static float Frequency(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>A mallet: a sine with a soft octave partial and a quick fall, like a toy xylophone.</summary>
    public static void Mallet(float[] into, double start, double length, int midi, float volume)
    {
        float f = Frequency(midi);
        Add(into, start, length + 0.25, (t, _) =>
        {
            float env = MathF.Min(1, t / 0.004f) * MathF.Exp(-t * 5.5f);
            return volume * env * (MathF.Sin(Tau * f * t) + 0.25f * MathF.Sin(Tau * 2 * f * t) * MathF.Exp(-t * 12));
        });
    }

    /// <summary>A round, soft bass note: a triangle wave with gentle attack and release.</summary>
    public static void Bass(float[] into, double start, double length, int midi, float volume)
    {
        float f = Frequency(midi);
        Add(into, start, length, (t, left) =>
        {
            float env = MathF.Min(1, t / 0.01f) * MathF.Min(1, left / 0.05f) * (0.6f + 0.4f * MathF.Exp(-t * 3));
            float phase = f * t % 1;
            return volume * env * (4 * MathF.Abs(phase - 0.5f) - 1);
        });
    }

    /// <summary>A held chord tone with a slow swell, under the melody.</summary>
    public static void Pad(float[] into, double start, double length, int midi, float volume)
    {
        float f = Frequency(midi);
        Add(into, start, length, (t, left) =>
        {
            float env = MathF.Min(1, t / 0.15f) * MathF.Min(1, left / 0.2f);
            return volume * env * (MathF.Sin(Tau * f * t) + 0.3f * MathF.Sin(Tau * f * 1.003f * t + 1));
        });
    }

    /// <summary>A soft kick: a sine falling in pitch.</summary>
    public static void Kick(float[] into, double start, float volume) =>
        Add(into, start, 0.18, (t, _) => volume * MathF.Exp(-t * 22) * MathF.Sin(Tau * (50 * t + 60 * (1 - MathF.Exp(-t * 30)) / 30)));

    /// <summary>A shaker: a short burst of noise, the same every run.</summary>
    public static void Shaker(float[] into, double start, float volume)
    {
        var random = new Random((int)(start * 1000));
        Add(into, start, 0.05, (t, _) => volume * MathF.Exp(-t * 90) * (float)(random.NextDouble() * 2 - 1));
    }

    public const float Tau = MathF.PI * 2;

    /// <summary>Adds a voice; it gets its own time and the time left, both in seconds.</summary>
    public static void Add(float[] into, double start, double length, Func<float, float, float> voice)
    {
        int first = (int)(start * Rate), count = (int)(length * Rate);
        for (int i = 0; i < count; i++)
        {
            int at = (first + i) % into.Length; // a tail past the end wraps round, so the loop has no seam
            into[at] += voice(i / (float)Rate, (count - i) / (float)Rate);
        }
    }

    public static float[] Normalise(float[] samples, float peak)
    {
        float max = 1e-6f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        for (int i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        return samples;
    }
}
