namespace Pelita.SoundMaker;

/// <summary>
/// The background music: sixteen bars in C major at a walking pace, a toy-xylophone tune over
/// bass, soft chords and a shaker, written so that the last bar leads back into the first and
/// the loop never seems to start again.
/// </summary>
public static class Music
{
    private const double Beat = 60.0 / 108;

    // One bar a line: the chord (a bar may change chord half way, "F G"), then the tune as
    // note:beats ("-" rests).
    private static readonly string[] Bars =
    [
        "C  | E5:1 G5:1 A5:.5 G5:.5 E5:1",
        "G  | D5:1 B4:1 G4:.5 A4:.5 B4:1",
        "Am | C5:1 E5:1 A5:1 G5:.5 E5:.5",
        "F  | F5:1.5 E5:.5 D5:1 C5:1",
        "C  | E5:1 G5:1 C6:1 G5:1",
        "G  | B5:.5 A5:.5 G5:1 D5:2",
        "F  | A5:1 F5:1 C5:1 F5:1",
        "G  | G5:1.5 F5:.5 E5:1 D5:1",
        "Am | E5:.5 E5:.5 A5:1 C6:1 A5:1",
        "F  | F5:.5 F5:.5 A5:1 C6:1 A5:1",
        "C  | G5:.5 E5:.5 G5:1 C6:1 E5:1",
        "G  | D5:1 G5:1 B5:1 -:1",
        "C  | E5:1 G5:1 A5:.5 G5:.5 E5:1",
        "G  | D5:1 B4:1 G4:.5 A4:.5 B4:1",
        "F G | A5:1 F5:1 G5:1 B4:1",
        "C  | C5:2 -:2",
    ];

    private static readonly Dictionary<string, int[]> Chords = new()
    {
        ["C"] = [48, 60, 64, 67],
        ["G"] = [43, 59, 62, 67],
        ["Am"] = [45, 60, 64, 69],
        ["F"] = [41, 60, 65, 69],
    };

    public static float[] Render()
    {
        var song = new float[(int)(Bars.Length * 4 * Beat * Synth.Rate)];
        for (int bar = 0; bar < Bars.Length; bar++)
        {
            double start = bar * 4 * Beat;
            var parts = Bars[bar].Split('|');
            var chords = parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            double chordBeats = 4.0 / chords.Length;
            for (int c = 0; c < chords.Length; c++) Accompany(song, start + c * chordBeats * Beat, chordBeats, Chords[chords[c]]);

            double at = start;
            foreach (var token in parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var (note, beats) = (token.Split(':')[0], double.Parse(token.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture));
                if (note != "-") Synth.Mallet(song, at, beats * Beat, Midi(note), 0.5f);
                at += beats * Beat;
            }
            for (int e = 0; e < 8; e++) Synth.Shaker(song, start + (e + 0.5) * Beat / 2, e % 2 == 1 ? 0.06f : 0.035f);
        }
        return Synth.Normalise(song, 0.7f);
    }

    private static void Accompany(float[] song, double start, double beats, int[] chord)
    {
        for (double b = 0; b < beats; b += 2)
        {
            Synth.Kick(song, start + b * Beat, 0.35f);
            Synth.Bass(song, start + b * Beat, Math.Min(2, beats - b) * Beat * 0.9, b % 4 == 0 ? chord[0] : chord[0] + 7, 0.22f);
        }
        for (int i = 1; i < chord.Length; i++) Synth.Pad(song, start, beats * Beat, chord[i], 0.045f);
    }

    private static int Midi(string name)
    {
        int pitch = name[0] switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => throw new FormatException(name) };
        int octave = name[^1] - '0';
        return 12 * (octave + 1) + pitch;
    }
}
