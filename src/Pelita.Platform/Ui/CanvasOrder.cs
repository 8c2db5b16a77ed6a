using Pelita.Platform.Scenes;

namespace Pelita.Platform.Ui;

/// <summary>
/// The canvases of a world in drawing order: by sort order, then in root-walk order (each tree
/// parents first). A canvas inside another canvas's tree belongs to that tree and is not listed.
/// The window draws in this order and the pointer hits in it, so what is drawn in front is what
/// is pressed. One instance is reused from frame to frame without allocating.
/// </summary>
public sealed class CanvasOrder
{
    private readonly List<SceneObject> canvases = [];
    private readonly List<int> keys = [];

    public int Count => canvases.Count;

    public SceneObject this[int index] => canvases[index];

    public void Collect(World world)
    {
        canvases.Clear();
        keys.Clear();
        foreach (var root in world.Roots) Find(root);
        // Insertion sort: stable, so equal sort orders keep scene order.
        for (int i = 1; i < canvases.Count; i++)
        {
            var o = canvases[i];
            int key = keys[i], j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                canvases[j + 1] = canvases[j];
                keys[j + 1] = keys[j];
                j--;
            }
            canvases[j + 1] = o;
            keys[j + 1] = key;
        }
    }

    private void Find(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<Canvas>() is { } canvas)
        {
            canvases.Add(o);
            keys.Add(canvas.SortOrder);
            return;
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Find(children[i]);
    }
}
