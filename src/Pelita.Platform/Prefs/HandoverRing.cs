using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pelita.Platform.Prefs;

/// <summary>
/// Changes on their way from the frame thread to the writer thread: a ring of entries that one
/// thread fills and the writer empties, in order (an entry without a key is "delete every key").
/// A hand-over stores into the ring and reads only what the writer seldom changes, so the frame
/// takes no lock and waits for no other core. While changes come the writer looks every
/// millisecond without being woken; after a quiet spell it sleeps until a hand-over wakes it.
/// A full ring (thousands of changes not yet taken: the file held by another instance) makes
/// the frame wait for room, as writing to the file itself would have.
/// </summary>
internal sealed class HandoverRing : IDisposable
{
    // A power of two: positions are masked into the ring.
    private const int Size = 4096;
    private const int PollMs = 1;
    private const int QuietMs = 250;
    private const int Line = 128;

    private readonly PreferenceEntry[] slots = new PreferenceEntry[Size];
    private readonly AutoResetEvent wake = new(false);
    private readonly object takenGate = new();
    private volatile bool stopping;
    private Positions at;

    // A hand-over reads one cache line: the first, beside the ring's fields, which the writer only
    // reads (it writes Asleep when it goes to sleep or wakes). What the writer changes as it works
    // is a line further on, so its work does not take the frame's line from the frame's core.
    [StructLayout(LayoutKind.Explicit, Size = 2 * Line)]
    private struct Positions
    {
        [FieldOffset(0)] public long Handed;
        [FieldOffset(8)] public long KnownTaken;
        [FieldOffset(16)] public int Asleep;
        [FieldOffset(Line)] public long Taken;
        [FieldOffset(Line + 8)] public long QuietSince;
    }

    /// <summary>On the frame thread: the change goes after everything handed over before it.</summary>
    public void Hand(in PreferenceEntry entry)
    {
        long handed = at.Handed;
        if (handed - at.KnownTaken >= Size) WaitForRoom(handed);
        // Unchecked: the index is masked, and a bounds check would read the array's own line.
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(slots), (int)(handed & (Size - 1))) = entry;
        Volatile.Write(ref at.Handed, handed + 1);
        if (Volatile.Read(ref at.Asleep) != 0) Wake();
    }

    private void WaitForRoom(long handed)
    {
        var spin = new SpinWait();
        while (handed - (at.KnownTaken = Volatile.Read(ref at.Taken)) >= Size)
        {
            Wake();
            spin.SpinOnce();
        }
    }

    /// <summary>On the writer: waits until something is handed over; false once stopped with nothing left.</summary>
    public bool WaitForWork()
    {
        while (Volatile.Read(ref at.Handed) == at.Taken)
        {
            // Stop comes after the last hand-over, but the look at the ring above may be older
            // than both: once stopping is seen, one more look decides.
            if (stopping) return Volatile.Read(ref at.Handed) != at.Taken;
            if (Environment.TickCount64 - at.QuietSince < QuietMs)
            {
                Thread.Sleep(PollMs);
                continue;
            }
            Volatile.Write(ref at.Asleep, 1);
            // The frame reads Asleep after publishing without a fence of its own; after this
            // barrier either the writer sees the hand-over or the frame sees it asleep and wakes it.
            Interlocked.MemoryBarrierProcessWide();
            if (Volatile.Read(ref at.Handed) == at.Taken && !stopping) wake.WaitOne();
            Volatile.Write(ref at.Asleep, 0);
        }
        return true;
    }

    /// <summary>On the writer: moves everything handed over into <paramref name="batch"/>, in
    /// order; returns the position to release once it is written.</summary>
    public long TakeInto(PendingChanges batch)
    {
        long handed = Volatile.Read(ref at.Handed);
        for (long i = at.Taken; i < handed; i++)
        {
            ref var slot = ref slots[i & (Size - 1)];
            if (slot.Key is null) batch.DeleteAll();
            else batch.Add(slot);
            // The ring keeps no replaced text alive.
            slot = default;
        }
        return handed;
    }

    /// <summary>On the writer: the changes up to <paramref name="taken"/> are done with.</summary>
    public void Release(long taken)
    {
        lock (takenGate)
        {
            Volatile.Write(ref at.Taken, taken);
            Monitor.PulseAll(takenGate);
        }
        at.QuietSince = Environment.TickCount64;
    }

    /// <summary>From any thread: waits until the writer is done with everything handed over before
    /// the call; false when <paramref name="timeoutMs"/> ran out first.</summary>
    public bool WaitUntilTaken(int timeoutMs)
    {
        long target = Volatile.Read(ref at.Handed);
        long end = Environment.TickCount64 + timeoutMs;
        Wake();
        lock (takenGate)
        {
            while (Volatile.Read(ref at.Taken) < target)
            {
                if (timeoutMs == Timeout.Infinite) Monitor.Wait(takenGate);
                else if (end <= Environment.TickCount64 || !Monitor.Wait(takenGate, (int)(end - Environment.TickCount64))) return false;
            }
        }
        return true;
    }

    /// <summary>The writer ends once it has taken what is handed over.</summary>
    public void Stop()
    {
        stopping = true;
        Wake();
    }

    public void Dispose() => wake.Dispose();

    private void Wake()
    {
        if (Interlocked.Exchange(ref at.Asleep, 0) != 0) wake.Set();
    }
}
