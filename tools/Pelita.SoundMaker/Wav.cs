/*
 * Builds a whole WAV in memory: a 44-byte header whose sizes follow from the sample count, then
 * the samples as little-endian 16-bit integers.
 */
using System.Buffers.Binary;

namespace Pelita.SoundMaker;

/// <summary>16-bit mono PCM WAV, the one kind the app's sounds need.</summary>
public static class Wav
{
    public static byte[] Encode(float[] samples, int rate)
    {
        var bytes = new byte[44 + samples.Length * 2];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own tag and length field, 8 bytes, hence 44 - 8 = 36 plus
        // the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + samples.Length * 2);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);      // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);      // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], samples.Length * 2);
        // Full scale is 1.0: 0.5 gives 16383.5, rounded to 16384, and 1.2 is held at 32767, where
        // the bare cast to short would wrap to a negative value.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)Math.Clamp((int)MathF.Round(samples[i] * 32767), -32767, 32767));
        return bytes;
    }
}
