using Pelita.SoundMaker;

namespace Pelita.Desktop.Tests.SoundMaker;

public sealed class AmbienceTests
{
    // A jump between the last sample and the first would click at every turn of the loop; it
    // shows as a bend in the wave far sharper than any within it.
    [Fact]
    public void The_space_hum_bends_no_more_where_its_loop_turns_than_anywhere_inside_it()
    {
        float[] loop = Ambience.Render();
        int n = loop.Length;
        float Bend(int i) => MathF.Abs(loop[(i + 1) % n] - 2 * loop[i] + loop[(i + n - 1) % n]);

        float inside = 0;
        for (int i = 1; i < n - 1; i++) inside = MathF.Max(inside, Bend(i));

        Assert.True(Bend(0) <= inside && Bend(n - 1) <= inside,
            $"the loop bends {Bend(n - 1)} and {Bend(0)} where it turns, at most {inside} inside");
    }
}
