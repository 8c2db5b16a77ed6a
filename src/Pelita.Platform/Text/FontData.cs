/*
 * Sends each multi-byte read through the one bounds check in Slice, so a parser can follow offsets
 * taken from the font itself and get a FormatException when they lead outside the data.
 */
using System.Buffers.Binary;

namespace Pelita.Platform.Text;

/// <summary>Big-endian reads from a font file that fail with a <see cref="FormatException"/> past its end.</summary>
internal readonly struct FontData(byte[] bytes)
{
    public int Length => bytes.Length;

    public ushort U16(int offset) => BinaryPrimitives.ReadUInt16BigEndian(Slice(offset, 2));
    public short S16(int offset) => BinaryPrimitives.ReadInt16BigEndian(Slice(offset, 2));
    public uint U32(int offset) => BinaryPrimitives.ReadUInt32BigEndian(Slice(offset, 4));

    /// <summary>
    /// Adds as long, since an int sum near int.MaxValue would wrap negative and pass; zero bytes at
    /// offset == Length are accepted.
    /// </summary>
    public bool Has(int offset, int length) => offset >= 0 && length >= 0 && (long)offset + length <= bytes.Length;

    private ReadOnlySpan<byte> Slice(int offset, int length)
    {
        if (!Has(offset, length))
            throw new FormatException($"The font is cut short: it needs {length} bytes at offset {offset} but holds {bytes.Length}.");
        return bytes.AsSpan(offset, length);
    }
}
