namespace Pelita.Platform.Data;

/// <summary>
/// A growing list kept in chunks below the large-object size: a big file's tree then never
/// allocates a large array, which the collector takes back only in full collections. The first
/// chunk starts small and doubles, so a small file pays for a small tree.
/// </summary>
internal sealed class Chunked<T>
{
    private const int FirstSize = 64;

    private readonly int bits;
    private readonly int mask;
    private T[][] chunks;
    private int used = 1;

    public Chunked(int bits)
    {
        this.bits = bits;
        mask = (1 << bits) - 1;
        chunks = [new T[Math.Min(FirstSize, mask + 1)]];
    }

    public int Count { get; private set; }

    private int Capacity => ((used - 1) << bits) + chunks[used - 1].Length;

    public ref T this[int index] => ref chunks[index >> bits][index & mask];

    public int Add(T item)
    {
        if (Count == Capacity) Grow();
        this[Count] = item;
        return Count++;
    }

    /// <summary>Room for <paramref name="length"/> items (at most a chunk) that sit in one chunk, so that
    /// <see cref="Slice"/> can hand them out as one span; what is left of a chunk they do not fit stays unused.</summary>
    public int Reserve(int length)
    {
        if ((Count & mask) + length > mask + 1) Count = (Count | mask) + 1;
        while (Capacity < Count + length) Grow();
        int at = Count;
        Count += length;
        return at;
    }

    public Span<T> Slice(int start, int length) => chunks[start >> bits].AsSpan(start & mask, length);

    public void Clear()
    {
        chunks = [new T[Math.Min(FirstSize, mask + 1)]];
        used = 1;
        Count = 0;
    }

    private void Grow()
    {
        if (used == 1 && chunks[0].Length <= mask)
        {
            Array.Resize(ref chunks[0], Math.Min(mask + 1, chunks[0].Length * 2));
            return;
        }
        if (used == chunks.Length) Array.Resize(ref chunks, used * 2);
        chunks[used++] = new T[mask + 1];
    }
}
