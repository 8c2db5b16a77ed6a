namespace Pelita.SoundMaker;

/// <summary>The short sounds: a button's click, a right answer and a wrong one. The wrong one is
/// gentle on purpose: a child who misses should want to try again, not feel scolded.</summary>
public static class Effects
{
    public static float[] Click()
    {
        var s = new float[(int)(0.08 * Synth.Rate)];
        Synth.Add(s, 0, 0.08, (t, _) => MathF.Exp(-t * 70) * MathF.Sin(Synth.Tau * (1400 - 5000 * t) * t));
        return Synth.Normalise(s, 0.6f);
    }

    public static float[] Right()
    {
        var s = new float[(int)(0.9 * Synth.Rate)];
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++) Synth.Mallet(s, i * 0.09, 0.3, notes[i], i == 3 ? 0.7f : 0.5f);
        return Synth.Normalise(s, 0.7f);
    }

    public static float[] Wrong()
    {
        var s = new float[(int)(0.7 * Synth.Rate)];
        foreach (var (at, midi) in new[] { (0.0, 67), (0.18, 62) })
        {
            float f = Synth.Frequency(midi);
            Synth.Add(s, at, 0.3, (t, left) =>
            {
                float env = MathF.Min(1, t / 0.01f) * MathF.Min(1, left / 0.08f);
                float wobble = 1 + 0.01f * MathF.Sin(Synth.Tau * 6 * t);
                return env * (MathF.Sin(Synth.Tau * f * wobble * t) + 0.2f * MathF.Sin(Synth.Tau * 2 * f * t));
            });
        }
        return Synth.Normalise(s, 0.55f);
    }
}
