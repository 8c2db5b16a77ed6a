/*
 * Turns one frame of the scene tree into raylib calls. `Draw` first has `Collect` walk the tree
 * depth-first, filling `meshList` and the `flats` array, then sets the camera, draws the meshes,
 * and draws the flats over them in sorted order. Both collections are fields reused from frame to
 * frame, so `Draw` empties them before it returns and must not be re-entered. The constructor
 * loads a raylib material, so the window has to be open by then.
 */
using System.Numerics;
using Pelita.Platform.Rendering;
using Pelita.Platform.RichText;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;
using Raylib_cs;
// What draws goes through DrawCalls, under raylib's names, so that a frame can be recorded.
using static Pelita.Desktop.Window.DrawCalls;
using Rlgl = Pelita.Desktop.Window.RlglCalls;
using EColor = Pelita.Platform.Rendering.Color;
using ECamera = Pelita.Platform.Rendering.Camera;
using RMaterial = Raylib_cs.Material;

namespace Pelita.Desktop.Window;

/// <summary>
/// Draws the world through the main camera: lit meshes first, then sprites and world-space rich
/// text from far to near (equal depths by sorting order, then scene order). Objects under a
/// canvas are UI and are left to <see cref="UiRenderer"/>.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private struct Flat
    {
        public float Depth;
        public int Order;
        public int Sequence;
        public Component Item;
    }

    // A cached delegate: sorting through an IComparer makes a new delegate on every call.
    private static readonly Comparison<Flat> farToNear = static (a, b) =>
    {
        // Operands are swapped to sort descending: depth 5 is drawn before depth 2, so the nearer
        // one blends over it.
        int c = b.Depth.CompareTo(a.Depth);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        // Span sorting is unstable; without the sequence, equal items could swap places between
        // frames and flicker.
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    /// <summary>
    /// Lower bound on the glyph size asked of the atlas: a label of size 20 gets 48, one of 64
    /// keeps 64.
    /// </summary>
    private const int WorldTextPixels = 48;

    private readonly MeshLibrary meshes;
    private readonly TextureLibrary textures;
    private readonly FontAtlas fonts;
    private readonly LitShader shader = new();
    private readonly RMaterial material;
    private readonly List<MeshRenderer> meshList = [];
    /// <summary>
    /// Doubles when full and never shrinks; only the first `flatCount` entries are live.
    /// </summary>
    private Flat[] flats = new Flat[64];
    private int flatCount;

    public WorldRenderer(MeshLibrary meshes, TextureLibrary textures, FontAtlas fonts)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.fonts = fonts;
        material = Raylib.LoadMaterialDefault();
        // Without a valid shader the material keeps raylib's default one, so meshes still draw,
        // but unlit.
        if (shader.Valid) material.Shader = shader.Shader;
    }

    public void Draw(World world, ECamera camera, float dpi)
    {
        Collect(world, camera);
        var t = camera.Transform;
        var position = t.Position;
        // Raylib wants a target point, hence position plus forward. For an orthographic camera it
        // reads the field of view as the full view height, so a half-height of 5 is passed as 10.
        var rcam = new Camera3D(
            Convert.Point(position), Convert.Point(position + t.Forward), Convert.Point(t.Up),
            camera.Orthographic ? 2f * camera.OrthographicSize : camera.FieldOfView,
            camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        // Must precede `BeginMode3D`, which builds the projection from these planes. Near 0.3 with
        // far 0.1 becomes 0.3 and 0.31, keeping the depth range from collapsing.
        Rlgl.SetClipPlanes(Math.Max(0.001f, camera.NearClip), Math.Max(camera.NearClip + 0.01f, camera.FarClip));
        BeginMode3D(rcam);
        foreach (var m in meshList) DrawMesh(m);
        if (flatCount > 0)
        {
            flats.AsSpan(0, flatCount).Sort(farToNear);
            Rlgl.DisableBackfaceCulling();
            for (int i = 0; i < flatCount; i++)
            {
                if (flats[i].Item is SpriteRenderer s) DrawSprite(s);
                else if (flats[i].Item is RichTextLabel label) DrawLabel(label, dpi);
            }
            // Quads are only batched until flushed; culling switched back on earlier would apply
            // to them too.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
        EndMode3D();
        meshList.Clear();
        // Drops the component references, so the array does not keep removed objects alive.
        Array.Clear(flats, 0, flatCount);
        flatCount = 0;
    }

    private void Collect(World world, ECamera camera)
    {
        foreach (var root in world.Roots) Collect(root, camera);
    }

    private void Collect(SceneObject o, ECamera camera)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // Returns rather than breaks, so the children are not visited either.
                case Canvas: return;
                case MeshRenderer { Enabled: true, IsDestroyed: false, Mesh: not null } m: meshList.Add(m); break;
                case SpriteRenderer { Enabled: true, IsDestroyed: false, Sprite: not null } s: AddFlat(s, s.SortingOrder, camera); break;
                case RichTextLabel { Enabled: true, IsDestroyed: false } l: AddFlat(l, 0, camera); break;
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], camera);
    }

    private void AddFlat(Component c, int order, ECamera camera)
    {
        if (flatCount == flats.Length) Array.Resize(ref flats, flats.Length * 2);
        var ct = camera.Transform;
        // Distance along the view direction, not straight-line: an item 3 to the side and 4 ahead
        // has depth 4, not 5. Items behind the camera come out negative.
        float depth = Vector3.Dot(c.Transform.Position - ct.Position, ct.Forward);
        flats[flatCount] = new Flat { Depth = depth, Order = order, Sequence = flatCount, Item = c };
        flatCount++;
    }

    private void DrawMesh(MeshRenderer renderer)
    {
        var entry = meshes.Get(renderer.Mesh!.Path);
        if (!entry.Valid) return;
        var transform = Convert.Model(entry.Fix, renderer.Transform.LocalToWorld);
        var materials = renderer.Materials;
        for (int i = 0; i < entry.Model.MeshCount; i++)
        {
            // Submeshes beyond the material list use the first material: two materials on four
            // submeshes give 0, 1, 0, 0.
            var color = materials.Count == 0 ? EColor.White : materials[i < materials.Count ? i : 0].Color;
            material.Maps[(int)MaterialMapIndex.Diffuse].Color = Convert.Color(color);
            DrawCalls.DrawMesh(entry.Model.Meshes[i], material, transform);
        }
    }

    private void DrawSprite(SpriteRenderer s)
    {
        if (textures.Get(s.Sprite!.Path) is not { } texture) return;
        var m = s.Transform.LocalToWorld;
        float hw = s.Size.X * 0.5f, hh = s.Size.Y * 0.5f;
        var c = Convert.Color(s.Color);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(new Vector3(-hw, hh, 0), m, 0, 0);
        Corner(new Vector3(-hw, -hh, 0), m, 0, 1);
        Corner(new Vector3(hw, -hh, 0), m, 1, 1);
        Corner(new Vector3(hw, hh, 0), m, 1, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 local, in Matrix4x4 toWorld, float u, float v)
    {
        var p = Convert.Point(Vector3.Transform(local, toWorld));
        // Set before the vertex, which takes whatever coordinate is current.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawLabel(RichTextLabel label, float dpi)
    {
        if (label.Refresh(out _) is not { } layout || layout.Text.Text.Length == 0) return;
        var font = fonts.Get(label.Font.Path, Math.Max(WorldTextPixels, label.FontSize), layout.Text.Text, dpi);
        // Centres the label on its transform: a 4 by 2 label starts at (-2, 1).
        var size = label.WorldSize;
        // Layout units (y down from the top-left) to the label's plane, then to the world, then mirrored.
        var toWorld = Matrix4x4.CreateScale(1f / RichTextLabel.PixelsPerWorldUnit, -1f / RichTextLabel.PixelsPerWorldUnit, 1f)
            * Matrix4x4.CreateTranslation(-size.X * 0.5f, size.Y * 0.5f, 0)
            * label.Transform.LocalToWorld
            * Matrix4x4.CreateScale(1, 1, -1);
        TextDrawer.DrawInWorld(layout.Text, font, toWorld, label.Color, layout.Document, label.LinkColor);
    }

    public void Dispose()
    {
        // The three libraries were passed in and stay with their owner.
        shader.Dispose();
    }
}
