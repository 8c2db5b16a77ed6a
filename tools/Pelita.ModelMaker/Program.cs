/*
 * Builds each mesh in memory through Solids, Cell or MeshBuilder and hands it to Write, which
 * turns it into OBJ text and replaces the file of that name. Write reads root and models, so both
 * must be set before its first call. Nothing is caught here, so a failure stops the run and leaves
 * the files already written.
 */
using Pelita.ModelMaker;

// Writes the models of the topic scenes under content/models/ as OBJ files.
// Usage: dotnet run --project tools/Pelita.ModelMaker [-- REPO_ROOT]
string root = args.Length > 0 ? args[0] : FindRoot();
string models = Path.Combine(root, "content", "models");

foreach (var solid in Solids.All)
{
    // Body, edges and corners are separate files that share the solid's name, so a scene can
    // colour them apart.
    Write("bangun", solid.Name, Solids.Body(solid));
    Write("bangun", solid.Name + "_rusuk", Solids.Edges(solid));
    Write("bangun", solid.Name + "_titik", Solids.Corners(solid.Corners));
}
Write("bangun", "tabung_rusuk", Solids.CylinderRims());
Write("bangun", "kerucut_rusuk", Solids.ConeRim());
// A cone has one corner, its tip, half a unit above the centre.
Write("bangun", "kerucut_titik", Solids.Corners([new(0, 0.5f, 0)]));

var ring = new MeshBuilder();
ring.Annulus(0.65f, 1.15f);
Write("tatasurya", "cincin_saturnus", ring);

Write("sel", "membran", Cell.Membrane());
Write("sel", "sitoplasma", Cell.Cytoplasm());
Write("sel", "retikulum", Cell.Reticulum());
Write("sel", "golgi", Cell.Golgi());
Write("sel", "ribosom", Cell.Ribosomes());
return 0;

void Write(string folder, string name, MeshBuilder mesh)
{
    string dir = Path.Combine(models, folder);
    Directory.CreateDirectory(dir);
    string file = Path.Combine(dir, name + ".obj");
    File.WriteAllText(file, mesh.ToObj(name));
    Console.WriteLine($"{Path.GetRelativePath(root, file)}: {mesh.TriangleCount} triangles");
}

static string FindRoot()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Pelita.slnx"))) return dir.FullName;
    throw new InvalidOperationException("run inside the repository, or pass its folder");
}
