using Pelita.Platform.Behaviours;

namespace Pelita.Platform.Frame;

/// <summary>
/// The behaviours that get one per-frame pass (the step, or the late pass). A removal clears the behaviour's slot and the
/// array is compacted after the pass, so a pass is a plain walk that skips empty slots.
/// Behaviours added during a pass land beyond the count the pass started with and wait for the
/// next frame. The entry the pass is calling is only marked dead (its slot number cleared), not
/// emptied, so a hook that switches its own object off and then fails can still be named.
/// </summary>
internal sealed class DispatchList(bool late = false)
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private bool holes;

    public int Count => count;

    /// <summary>The array to walk, up to <see cref="Count"/> as it is now; entries are live when
    /// <see cref="IsLive"/>.</summary>
    public Behaviour?[] Items => items;

    // Each list keeps its own slot number on the behaviour, so one can be in both.
    private ref int Slot(Behaviour b)
    {
        if (late) return ref b.lateSlot;
        return ref b.everyFrameSlot;
    }

    public bool IsLive(Behaviour b, int index) => Slot(b) == index;

    /// <summary>The index the current pass is calling, or -1 between passes; a failing call is
    /// found here.</summary>
    public int Walking = -1;

    /// <summary>Live entries, for counts in tests and dumps.</summary>
    public int LiveCount
    {
        get
        {
            int live = 0;
            for (int i = 0; i < count; i++)
                if (items[i] is { } b && IsLive(b, i)) live++;
            return live;
        }
    }

    public void Add(Behaviour b)
    {
        ref int slot = ref Slot(b);
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        slot = count;
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        ref int slot = ref Slot(b);
        if (slot < 0) return;
        if (slot != Walking) items[slot] = null;
        slot = -1;
        holes = true;
    }

    public void Compact()
    {
        if (!holes) return;
        int j = 0;
        for (int i = 0; i < count; i++)
        {
            var b = items[i];
            if (b is null || !IsLive(b, i)) continue;
            Slot(b) = j;
            items[j++] = b;
        }
        Array.Clear(items, j, count - j);
        count = j;
        holes = false;
    }
}
