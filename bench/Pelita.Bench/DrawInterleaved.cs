using System.Diagnostics;

namespace Pelita.Bench;

/// <summary>
/// The draw comparison of <see cref="WindowDrawBenchmarks"/> frame by frame in turns: the app's
/// drawing, its twin, the app's whole frame, again and again, and the median of each. On a machine
/// busy with other work the three see the same load, which separate benchmark runs do not.
///
///   dotnet run -c Release --project bench/Pelita.Bench -- --draw-interleaved [scene ...]
/// </summary>
internal static class DrawInterleaved
{
    public const string Option = "--draw-interleaved";
    private const int Warm = 300, Rounds = 3000;

    public static int Run(string[] scenes)
    {
        foreach (var scene in scenes.Length > 0 ? scenes : ["kredit", "materi_tatasurya"])
        {
            var b = new WindowDrawBenchmarks { Scene = scene };
            b.Setup();
            var draw = new double[Rounds];
            var twin = new double[Rounds];
            var frame = new double[Rounds];
            long allocated = 0;
            for (int i = -Warm; i < Rounds; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                b.AppDraw();
                long t1 = Stopwatch.GetTimestamp();
                b.Twin();
                long t2 = Stopwatch.GetTimestamp();
                b.AppFrame();
                long t3 = Stopwatch.GetTimestamp();
                if (i < 0) continue;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                draw[i] = Ms(t1 - t0);
                twin[i] = Ms(t2 - t1);
                frame[i] = Ms(t3 - t2);
            }
            b.Cleanup();
            double d = Median(draw), t = Median(twin), f = Median(frame);
            Console.WriteLine($"{scene}: medians of {Rounds} turns: app's frame {f:F3} ms ({f / t:F3}x), app's drawing {d:F3} ms ({d / t:F3}x), twin {t:F3} ms; {allocated} B allocated on the frame thread");
        }
        return 0;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }
}
