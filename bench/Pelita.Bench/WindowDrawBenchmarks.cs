using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Pelita.Desktop.Window;
using Pelita.Platform.Frame;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelita.Bench;

/// <summary>
/// A drawn frame of the credits and of a topic viewer at 1280x720 in a hidden window, reached as
/// the app reaches them, against their twin: the raylib calls the window's renderers made for one
/// frame, recorded once (<see cref="DrawCalls"/>) and replayed straight through Raylib-cs between
/// BeginDrawing and EndDrawing. The setup checks that the twin's picture is the app's, pixel for
/// pixel. <c>AppFrame</c> is the whole frame (input, engine, sound, drawing, buffer swap);
/// <c>AppDraw</c> only the drawing and the swap. No frame cap: under Xvfb this is the software
/// renderer's speed, so compare runs on the same machine only.
/// </summary>
[MemoryDiagnoser]
public class WindowDrawBenchmarks
{
    // Frames run without a cap, so the warm-up is counted in game time: the ads asked for on
    // arrival come in after half a second of it, and the banner is then part of the frame.
    private const double WarmSeconds = 2;

    private WindowApp app = null!;
    private IFrameHost host = null!;
    private List<RecordedCall> calls = [];
    private Color clear;

    [Params("kredit", "materi_tatasurya")]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        app = new WindowApp();
        host = app.Session;
        app.Menu.Open(Scene);
        // Fonts, textures and meshes load on first use; the measured frames are the steady ones.
        double until = app.World.Time.Total + WarmSeconds;
        while (app.World.Time.Total < until) app.Menu.Run(1);

        DrawCalls.Recording = calls;
        host.Draw(app.World);
        DrawCalls.Recording = null;
        if (calls.Count == 0) throw new InvalidOperationException($"a frame of \"{Scene}\" drew nothing");
        clear = Desktop.Window.Convert.Color(app.World.MainCamera?.Background ?? Platform.Rendering.Color.Black);
        uint[] drawn = Pixels();
        Twin();
        uint[] replayed = Pixels();
        int differ = 0;
        for (int i = 0; i < drawn.Length; i++) if (drawn[i] != replayed[i]) differ++;
        if (differ > 0) throw new InvalidOperationException($"the twin's picture of \"{Scene}\" differs from the app's in {differ} pixels");
        Console.WriteLine($"// {Scene}: {calls.Count} raylib calls in a frame, the twin's picture is the app's");
    }

    [Benchmark]
    public void AppFrame() => app.Session.Tick();

    [Benchmark]
    public void AppDraw() => host.Draw(app.World);

    [Benchmark(Baseline = true)]
    public void Twin()
    {
        BeginDrawing();
        ClearBackground(clear);
        Replay(calls);
        EndDrawing();
    }

    private static unsafe void Replay(List<RecordedCall> calls)
    {
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(calls))
        {
            switch (c.Op)
            {
                case DrawOp.BeginMode3D: BeginMode3D(c.Camera); break;
                case DrawOp.EndMode3D: EndMode3D(); break;
                case DrawOp.BeginScissorMode: BeginScissorMode(c.I0, c.I1, c.I2, c.I3); break;
                case DrawOp.EndScissorMode: EndScissorMode(); break;
                case DrawOp.DrawMesh:
                    var material = c.Material;
                    material.Maps[(int)MaterialMapIndex.Diffuse].Color = c.Color;
                    DrawMesh(c.Mesh, material, c.Matrix);
                    break;
                case DrawOp.DrawLineEx: DrawLineEx(c.P, c.Q, c.F0, c.Color); break;
                case DrawOp.DrawRectangleRec: DrawRectangleRec(c.A, c.Color); break;
                case DrawOp.DrawRectangleLinesEx: DrawRectangleLinesEx(c.A, c.F0, c.Color); break;
                case DrawOp.DrawRectangleRounded: DrawRectangleRounded(c.A, c.F0, c.I0, c.Color); break;
                case DrawOp.DrawRectangleRoundedLinesEx: DrawRectangleRoundedLinesEx(c.A, c.F0, c.I0, c.F1, c.Color); break;
                case DrawOp.DrawTexturePro: DrawTexturePro(c.Texture, c.A, c.B, c.P, c.F0, c.Color); break;
                case DrawOp.DrawText: DrawText(c.Text!, c.I0, c.I1, c.I2, c.Color); break;
                case DrawOp.DrawTextEx: DrawTextEx(c.Font, c.Text!, c.P, c.F0, c.F1, c.Color); break;
                case DrawOp.DrawTextCodepoint: DrawTextCodepoint(c.Font, c.I0, c.P, c.F0, c.Color); break;
                case DrawOp.SetClipPlanes: Rlgl.SetClipPlanes(c.F0, c.F1); break;
                case DrawOp.EnableBackfaceCulling: Rlgl.EnableBackfaceCulling(); break;
                case DrawOp.DisableBackfaceCulling: Rlgl.DisableBackfaceCulling(); break;
                case DrawOp.DrawRenderBatchActive: Rlgl.DrawRenderBatchActive(); break;
                case DrawOp.SetTexture: Rlgl.SetTexture((uint)c.I0); break;
                case DrawOp.Begin: Rlgl.Begin((DrawMode)c.I0); break;
                case DrawOp.End: Rlgl.End(); break;
                case DrawOp.Color4ub: Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A); break;
                case DrawOp.TexCoord2f: Rlgl.TexCoord2f(c.F0, c.F1); break;
                case DrawOp.Vertex3f: Rlgl.Vertex3f(c.F0, c.F1, c.F2); break;
                default: throw new InvalidOperationException($"no replay for {c.Op}");
            }
        }
    }

    // What the last frame left in the back buffer: both sides are read the same way, after their swap.
    private static unsafe uint[] Pixels()
    {
        var image = LoadImageFromScreen();
        var colors = LoadImageColors(image);
        var pixels = new uint[image.Width * image.Height];
        new ReadOnlySpan<uint>(colors, pixels.Length).CopyTo(pixels);
        UnloadImageColors(colors);
        UnloadImage(image);
        int distinct = new HashSet<uint>(pixels).Count;
        if (distinct < 100) throw new InvalidOperationException($"the picture read back has {distinct} colours: the back buffer did not keep the frame");
        return pixels;
    }

    [GlobalCleanup]
    public void Cleanup() => app?.Dispose();
}
