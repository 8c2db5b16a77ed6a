using Pelita.Platform.Behaviours;

namespace Pelita.Platform.Frame;

/// <summary>
/// The behaviours that get the per-frame step. Adds append; removals clear a slot and the list is
/// compacted after the pass, so a pass is a plain array walk that tolerates changes made by the
/// hooks it calls (behaviours added during a pass wait for the next frame).
/// </summary>
internal sealed class DispatchList
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private bool holes;

    public int Count => count;
    public Behaviour? this[int i] => items[i];

    /// <summary>The backing array; valid until the next add (a pass reads it up to the count it started with).</summary>
    public Behaviour?[] Items => items;

    public void Add(Behaviour b)
    {
        if (b.everyFrameSlot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        b.everyFrameSlot = count;
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int slot = b.everyFrameSlot;
        if (slot < 0) return;
        items[slot] = null;
        b.everyFrameSlot = -1;
        holes = true;
    }

    public void Compact()
    {
        if (!holes) return;
        int j = 0;
        for (int i = 0; i < count; i++)
        {
            var b = items[i];
            if (b is null) continue;
            b.everyFrameSlot = j;
            items[j++] = b;
        }
        Array.Clear(items, j, count - j);
        count = j;
        holes = false;
    }
}
