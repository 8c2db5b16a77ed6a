using System.Reflection;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Data;

/// <summary>
/// Makes the objects of a <see cref="FilePlan"/> as a build of its file would: first every object,
/// with its settings and components, in the same order; then, walking the same way again, every
/// field value in file order, so setters run as they would and a reference finds the object made
/// in the same place.
/// </summary>
internal sealed class PlanBuild
{
    // In chunks: a big scene's one array of everything would be a large-object allocation, which
    // the collector reclaims only in full collections.
    private const int ChunkBits = 12;
    private const int ChunkMask = (1 << ChunkBits) - 1;

    private readonly SceneObject[][] objects;
    private readonly Component[][] components;
    private int nextObject;
    private int nextComponent;

    private PlanBuild(FilePlan plan)
    {
        objects = Chunks<SceneObject>(plan.Objects);
        components = Chunks<Component>(plan.Components);
    }

    /// <summary>The plan's roots, or null when a constructor or setter failed: a build of the file
    /// then says how, at its place in the file.</summary>
    public static List<SceneObject>? Make(FilePlan plan)
    {
        var build = new PlanBuild(plan);
        try
        {
            var roots = new List<SceneObject>(plan.Roots.Count);
            foreach (var root in plan.Roots) roots.Add(build.Create(root));
            build.nextObject = build.nextComponent = 0;
            for (int i = 0; i < roots.Count; i++) build.Set(plan.Roots[i], roots[i], 0, 0);
            return roots;
        }
        catch (Exception e) when (e is TargetInvocationException or ArgumentException)
        {
            return null;
        }
    }

    public SceneObject Object(int index) => objects[index >> ChunkBits][index & ChunkMask];

    public Component Component(int index) => components[index >> ChunkBits][index & ChunkMask];

    private SceneObject Create(ObjectPlan step)
    {
        if (step.Prefab is { } prefab)
        {
            var root = Create(prefab.Roots[0]);
            if (step.Name is { } rename) root.Name = rename;
            step.Fields.ApplyTo(root);
            return root;
        }
        var o = new SceneObject(step.Name!);
        objects[nextObject >> ChunkBits][nextObject++ & ChunkMask] = o;
        step.Fields.ApplyTo(o);
        foreach (var c in step.Components)
        {
            var component = (Component)Activator.CreateInstance(c.Type)!;
            components[nextComponent >> ChunkBits][nextComponent++ & ChunkMask] = component;
            o.AddComponent(component);
        }
        foreach (var child in step.Children) o.AddChild(Create(child));
        return o;
    }

    // The same walk as Create, over what it made; the counters find where each prefab instance starts.
    private void Set(ObjectPlan step, SceneObject o, int objectBase, int componentBase)
    {
        if (step.Prefab is { } prefab)
        {
            int instanceObjects = nextObject, instanceComponents = nextComponent;
            Set(prefab.Roots[0], o, instanceObjects, instanceComponents);
            foreach (var a in step.Overrides) Assign(Component(componentBase + a.Component), a, objectBase, componentBase);
            return;
        }
        nextObject++;
        for (int k = 0; k < step.Components.Count; k++)
        {
            nextComponent++;
            foreach (var a in step.Components[k].Fields) Assign(o.Components[k], a, objectBase, componentBase);
        }
        for (int i = 0; i < step.Children.Count; i++) Set(step.Children[i], o.Children[i], objectBase, componentBase);
    }

    private void Assign(Component target, AssignmentPlan a, int objectBase, int componentBase) =>
        a.Member.Set(target, a.Value!.Make(this, objectBase, componentBase));

    private static T[][] Chunks<T>(int count)
    {
        var chunks = new T[(count + ChunkMask) >> ChunkBits][];
        for (int i = 0; i < chunks.Length; i++) chunks[i] = new T[Math.Min(ChunkMask + 1, count - (i << ChunkBits))];
        return chunks;
    }
}
