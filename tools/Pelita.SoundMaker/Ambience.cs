namespace Pelita.SoundMaker;

/// <summary>
/// The space ambience of the solar system viewer: a soft low hum on C with a slow shimmer of high
/// C, E and G above it, eight seconds that loop. It has no tune and keeps to the notes of C
/// major, so it sits under the music without clashing, and it is quiet on its own.
/// </summary>
/// <remarks>
/// Every voice makes a whole number of cycles in the loop, and every swell a whole number of
/// rises and falls, so the last sample leads into the first as any two neighbours do: the loop
/// has no seam to click at. Phases are worked out from whole cycles in double precision, since
/// eight seconds of a high tone in single precision would drift.
/// </remarks>
public static class Ambience
{
    public const int Seconds = 8;
    private const int Length = Seconds * Synth.Rate;
    private const double Tau = Math.PI * 2;

    // Frequencies are whole cycles per loop (eighths of a hertz here), as near the note as that allows.
    private readonly record struct Tone(int Cycles, double Volume, int Swells, double SwellPhase);

    private static readonly Tone[] Hum =
    [
        new(523, 1.0, 1, 0.0),    // C2, 65.4 Hz
        new(524, 0.55, 1, 0.5),   // an eighth of a hertz above: one slow breath of beating a loop
        new(1046, 0.45, 2, 0.25), // C3
        new(1569, 0.2, 1, 0.75),  // G3
        new(2093, 0.1, 2, 0.0),   // C4
    ];

    // Each swells and fades at its own time, so one glint follows another and none is a melody.
    private static readonly Tone[] Shimmer =
    [
        new(8372, 0.12, 1, 0.0),    // C6
        new(10548, 0.1, 1, 0.33),   // E6
        new(12544, 0.1, 1, 0.66),   // G6
        new(16744, 0.06, 2, 0.15),  // C7
        new(16745, 0.05, 2, 0.65),  // C7 again, a hair apart, so it twinkles
    ];

    public static float[] Render()
    {
        var loop = new float[Length];
        for (int i = 0; i < Length; i++)
        {
            double sample = 0;
            foreach (var tone in Hum) sample += tone.Volume * (0.75 + 0.25 * Swell(tone, i)) * Wave(tone.Cycles, i);
            foreach (var tone in Shimmer)
            {
                double swell = Swell(tone, i);
                sample += tone.Volume * swell * swell * Wave(tone.Cycles, i);
            }
            loop[i] = (float)sample;
        }
        return Synth.Normalise(loop, Peak);
    }

    /// <summary>The loudest sample: well under the music's, which peaks at 0.7.</summary>
    public const float Peak = 0.14f;

    private static double Wave(int cycles, int i) => Math.Sin(Tau * ((long)cycles * i % Length) / Length);

    /// <summary>0 to 1 and back, <see cref="Tone.Swells"/> times a loop.</summary>
    private static double Swell(Tone tone, int i) =>
        0.5 - 0.5 * Math.Cos(Tau * (((long)tone.Swells * i % Length) / (double)Length + tone.SwellPhase));
}
