/*
 * Each wrapper appends one RecordedCall to the list in DrawCalls.Recording, then forwards the same
 * arguments to raylib or rlgl. DrawCalls and RlglCalls share that one list, so high-level and
 * low-level calls stay in the order they were made, which a replay depends on because many of them
 * only change state for the calls after them. DrawOp says which call an entry is, and so how to
 * read the general-purpose fields of RecordedCall. The list has no lock, so it must be set, filled
 * and read without overlapping threads.
 */
using System.Numerics;
using Raylib_cs;

namespace Pelita.Desktop.Window;

/// <summary>
/// The raylib calls that draw, as the renderers and overlays make them. Each is the raylib call;
/// while <see cref="Recording"/> is set it is also written down, so that a frame can be replayed
/// straight through raylib (the benchmark suite's twin does, to show what the renderers
/// themselves cost). Files that draw import these under raylib's own names.
/// </summary>
internal static unsafe class DrawCalls
{
    /// <summary>Where the calls go while a frame is recorded; null, and untouched, otherwise.</summary>
    public static List<RecordedCall>? Recording { get; set; }

    public static void BeginMode3D(Camera3D camera)
    {
        // The null-conditional call also skips its argument: with Recording null no RecordedCall
        // is built, so ordinary frames pay only for the null test. The camera is a struct, so the
        // entry keeps this moment's view even if the caller moves its camera later.
        Recording?.Add(new RecordedCall { Op = DrawOp.BeginMode3D, Camera = camera });
        Raylib.BeginMode3D(camera);
    }

    public static void EndMode3D()
    {
        Recording?.Add(new RecordedCall { Op = DrawOp.EndMode3D });
        Raylib.EndMode3D();
    }

    public static void BeginScissorMode(int x, int y, int width, int height)
    {
        // I0 to I3 hold x, y, width and height in that order; the other operations leave I3 at
        // zero.
        Recording?.Add(new RecordedCall { Op = DrawOp.BeginScissorMode, I0 = x, I1 = y, I2 = width, I3 = height });
        Raylib.BeginScissorMode(x, y, width, height);
    }

    public static void EndScissorMode()
    {
        Recording?.Add(new RecordedCall { Op = DrawOp.EndScissorMode });
        Raylib.EndScissorMode();
    }

    public static void DrawMesh(Mesh mesh, Material material, Matrix4x4 transform)
    {
        // Material is a struct, but its Maps is a pointer, so the recorded copy shares its maps
        // with the caller's material. If one material is recoloured between meshes, every entry
        // would show the last colour; the diffuse colour is therefore saved by value beside it,
        // and a replay has to put it back before drawing.
        Recording?.Add(new RecordedCall { Op = DrawOp.DrawMesh, Mesh = mesh, Material = material, Color = material.Maps[(int)MaterialMapIndex.Diffuse].Color, Matrix = transform });
        Raylib.DrawMesh(mesh, material, transform);
    }

    public static void DrawLineEx(Vector2 start, Vector2 end, float thick, Color color)
    {
        Recording?.Add(new RecordedCall { Op = DrawOp.DrawLineEx, P = start, Q = end, F0 = thick, Color = color });
        Raylib.DrawLineEx(start, end, thick, color);
    }

    public static void DrawRectangleRec(Rectangle rec, Color color)
    {
        Recording?.Add(new RecordedCall { Op = DrawOp.DrawRectangleRec, A = rec, Color = color });
        Raylib.DrawRectangleRec(rec, color);
    }

    public static void DrawRectangleLinesEx(Rectangle rec, float thick, Color color)
    {
        Recording?.Add(new RecordedCall { Op = DrawOp.DrawRectangleLinesEx, A = rec, F0 = thick, Color = color });
        Raylib.DrawRectangleLinesEx(rec, thick, color);
    }

    public static void DrawRectangleRounded(Rectangle rec, float roundness, int segments, Color color)
    {
        Recording?.Add(new RecordedCall { Op = DrawOp.DrawRectangleRounded, A = rec, F0 = roundness, I0 = segments, Color = color });
        Raylib.DrawRectangleRounded(rec, roundness, segments, color);
    }

    public static void DrawRectangleRoundedLinesEx(Rectangle rec, float roundness, int segments, float thick, Color color)
    {
        // The fields follow type, not argument order: roundness is F0 and thick is F1, although
        // segments, in I0, comes between them in the call.
        Recording?.Add(new RecordedCall { Op = DrawOp.DrawRectangleRoundedLinesEx, A = rec, F0 = roundness, I0 = segments, F1 = thick, Color = color });
        Raylib.DrawRectangleRoundedLinesEx(rec, roundness, segments, thick, color);
    }

    public static void DrawTexturePro(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint)
    {
        // A is the part of the texture to read and B the place on screen; swapping them in a
        // replay would still compile. P is the origin here, not a position.
        Recording?.Add(new RecordedCall { Op = DrawOp.DrawTexturePro, Texture = texture, A = source, B = dest, P = origin, F0 = rotation, Color = tint });
        Raylib.DrawTexturePro(texture, source, dest, origin, rotation, tint);
    }

    public static void DrawText(string text, int x, int y, int size, Color color)
    {
        // The size is a whole number here and goes into I2, while DrawTextEx keeps its size in F0.
        Recording?.Add(new RecordedCall { Op = DrawOp.DrawText, Text = text, I0 = x, I1 = y, I2 = size, Color = color });
        Raylib.DrawText(text, x, y, size, color);
    }

    public static void DrawTextEx(Font font, string text, Vector2 position, float size, float spacing, Color tint)
    {
        Recording?.Add(new RecordedCall { Op = DrawOp.DrawTextEx, Font = font, Text = text, P = position, F0 = size, F1 = spacing, Color = tint });
        Raylib.DrawTextEx(font, text, position, size, spacing, tint);
    }

    public static void DrawTextCodepoint(Font font, int codepoint, Vector2 position, float size, Color tint)
    {
        Recording?.Add(new RecordedCall { Op = DrawOp.DrawTextCodepoint, Font = font, I0 = codepoint, P = position, F0 = size, Color = tint });
        Raylib.DrawTextCodepoint(font, codepoint, position, size, tint);
    }
}

/// <summary>The low-level (rlgl) calls that draw, recorded as <see cref="DrawCalls"/> are.</summary>
internal static class RlglCalls
{
    public static void SetClipPlanes(double near, double far)
    {
        // The planes are narrowed to float for the entry while rlgl gets the full doubles, so a
        // replay may differ in the last digits: 0.1 is stored as about 0.100000001.
        DrawCalls.Recording?.Add(new RecordedCall { Op = DrawOp.SetClipPlanes, F0 = (float)near, F1 = (float)far });
        Rlgl.SetClipPlanes(near, far);
    }

    public static void EnableBackfaceCulling()
    {
        DrawCalls.Recording?.Add(new RecordedCall { Op = DrawOp.EnableBackfaceCulling });
        Rlgl.EnableBackfaceCulling();
    }

    public static void DisableBackfaceCulling()
    {
        DrawCalls.Recording?.Add(new RecordedCall { Op = DrawOp.DisableBackfaceCulling });
        Rlgl.DisableBackfaceCulling();
    }

    public static void DrawRenderBatchActive()
    {
        DrawCalls.Recording?.Add(new RecordedCall { Op = DrawOp.DrawRenderBatchActive });
        Rlgl.DrawRenderBatchActive();
    }

    public static void SetTexture(uint id)
    {
        // The id is kept in a signed field. With C#'s default unchecked conversion, an id above
        // 2147483647 turns negative, and casting back to uint restores it.
        DrawCalls.Recording?.Add(new RecordedCall { Op = DrawOp.SetTexture, I0 = (int)id });
        Rlgl.SetTexture(id);
    }

    public static void Begin(DrawMode mode)
    {
        // Each call up to End becomes its own entry: a quad whose four corners each set colour,
        // texture coordinate and vertex takes 1 + 4 × 3 + 1 = 14 entries.
        DrawCalls.Recording?.Add(new RecordedCall { Op = DrawOp.Begin, I0 = (int)mode });
        Rlgl.Begin(mode);
    }

    public static void End()
    {
        DrawCalls.Recording?.Add(new RecordedCall { Op = DrawOp.End });
        Rlgl.End();
    }

    public static void Color4ub(byte r, byte g, byte b, byte a)
    {
        // The colour applies to the vertices that follow, so this entry has to stay ahead of their
        // Vertex3f entries.
        DrawCalls.Recording?.Add(new RecordedCall { Op = DrawOp.Color4ub, Color = new Color(r, g, b, a) });
        Rlgl.Color4ub(r, g, b, a);
    }

    public static void TexCoord2f(float u, float v)
    {
        DrawCalls.Recording?.Add(new RecordedCall { Op = DrawOp.TexCoord2f, F0 = u, F1 = v });
        Rlgl.TexCoord2f(u, v);
    }

    public static void Vertex3f(float x, float y, float z)
    {
        DrawCalls.Recording?.Add(new RecordedCall { Op = DrawOp.Vertex3f, F0 = x, F1 = y, F2 = z });
        Rlgl.Vertex3f(x, y, z);
    }
}

/// <summary>
/// Numbering starts at zero, so a RecordedCall left at its default reads as BeginMode3D; set Op on
/// every entry. A new operation needs a value here and a wrapper that fills the fields.
/// </summary>
internal enum DrawOp : byte
{
    BeginMode3D, EndMode3D, BeginScissorMode, EndScissorMode, DrawMesh, DrawLineEx, DrawRectangleRec,
    DrawRectangleLinesEx, DrawRectangleRounded, DrawRectangleRoundedLinesEx, DrawTexturePro, DrawText,
    DrawTextEx, DrawTextCodepoint, SetClipPlanes, EnableBackfaceCulling, DisableBackfaceCulling,
    DrawRenderBatchActive, SetTexture, Begin, End, Color4ub, TexCoord2f, Vertex3f,
}

/// <summary>One recorded call: its operation and the arguments it was made with.</summary>
internal struct RecordedCall
{
    public DrawOp Op;
    /// <summary>
    /// These fields are shared between operations and mean something only together with Op; those
    /// an operation does not use stay zero.
    /// </summary>
    public int I0, I1, I2, I3;
    public float F0, F1, F2;
    public Vector2 P, Q;
    public Rectangle A, B;
    public Color Color;
    /// <summary>
    /// Font, Mesh and Material carry pointers to native memory, and Texture a GPU id. The entry
    /// copies those handles without owning what they refer to, so the resources must stay loaded
    /// until the last replay is done.
    /// </summary>
    public Font Font;
    public Texture2D Texture;
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 Matrix;
    public Camera3D Camera;
    /// <summary>
    /// Set by DrawText and DrawTextEx only, null otherwise. Strings are immutable, so keeping the
    /// reference is enough.
    /// </summary>
    public string? Text;
}
