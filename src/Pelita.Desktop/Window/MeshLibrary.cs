using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelita.Desktop.Window;

/// <summary>
/// Meshes by asset name: raylib's generated shapes for the built-in names (unit sized and centred
/// on the origin, as the colliders assume), glTF and OBJ models from the content folder, each
/// loaded once. A file that does not load is reported once and draws nothing.
/// </summary>
internal sealed unsafe class MeshLibrary(string contentDir, Action<string> report) : IDisposable
{
    /// <summary>A drawable: a model's meshes plus the fix-up that centres a generated shape.</summary>
    public sealed class Entry
    {
        public Model Model;
        public Matrix4x4 Fix = Matrix4x4.Identity;
        public bool Valid;
    }

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    public Entry Get(string path)
    {
        if (entries.TryGetValue(path, out var entry)) return entry;
        entry = Load(path);
        entries[path] = entry;
        return entry;
    }

    private Entry Load(string path)
    {
        var entry = new Entry();
        switch (path)
        {
            case "sphere": Generated(entry, GenMeshSphere(0.5f, 32, 32)); break;
            case "cube": Generated(entry, GenMeshCube(1, 1, 1)); break;
            // raylib's cylinder and cone stand on y = 0; the engine's stand around the origin.
            case "cylinder": Generated(entry, GenMeshCylinder(0.5f, 1, 32)); entry.Fix = Matrix4x4.CreateTranslation(0, -0.5f, 0); break;
            case "cone": Generated(entry, GenMeshCone(0.5f, 1, 32)); entry.Fix = Matrix4x4.CreateTranslation(0, -0.5f, 0); break;
            case "torus": Generated(entry, GenMeshTorus(0.5f, 0.25f, 32, 24)); break;
            case "plane": Generated(entry, GenMeshPlane(1, 1, 1, 1)); break;
            default:
                string file = Path.Combine(contentDir, path);
                if (!File.Exists(file)) { report($"mesh file \"{path}\" not found in {contentDir}"); break; }
                entry.Model = LoadModel(file);
                entry.Valid = IsModelValid(entry.Model) && entry.Model.MeshCount > 0;
                if (!entry.Valid) report($"mesh file \"{path}\" could not be read as a glTF or OBJ model");
                break;
        }
        return entry;
    }

    private static void Generated(Entry entry, Mesh mesh)
    {
        entry.Model = LoadModelFromMesh(mesh);
        entry.Valid = true;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Valid) UnloadModel(e.Model);
        entries.Clear();
    }
}
