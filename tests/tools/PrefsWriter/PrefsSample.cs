using System.Text;
using Pelita.Platform.Prefs;

namespace Pelita.Tools.PrefsWriter;

/// <summary>
/// The entries the kill test writes, the same in the writer process and in the test that checks
/// them: entry i of a writer has its own key (quotes, SQL, Unicode and empty forms among them)
/// and a value of one of the three types, the awkward ones included (-0.0, NaN, infinities,
/// subnormals, any bit pattern; empty, long and any-Unicode texts).
/// </summary>
public static class PrefsSample
{
    private static readonly string[] KeyForms =
    [
        "", "'", "\"", "''", "'; DROP TABLE prefs; --", "\" OR 1=1 --", "%", "_", "a\0b", "\\", "/* */",
        "?1", "$key", ":key", "@key", "NULL", "ключ", "鍵", "🔑", "e\u0301", "\u202Eabc", " lead and trail ",
    ];

    private static readonly float[] SpecialFloats =
    [
        -0f, 0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, -float.Epsilon,
        float.MaxValue, float.MinValue, 1.17549435e-38f, 0.1f, 1f / 3f,
    ];

    public static string Key(string writer, int i) => $"{writer}{i}{KeyForms[i % KeyForms.Length]}";

    /// <summary>The key a writer sets to the index of each entry after writing it; no entry key
    /// starts like it.</summary>
    public static string CounterKey(string writer) => "last-" + writer;

    public static PreferenceEntry Entry(string writer, int i)
    {
        var random = new Random(writer[0] * 1_000_003 + i);
        string key = Key(writer, i);
        switch (i % 3)
        {
            case 0:
                int n = i % 10 == 0 ? (i % 20 == 0 ? int.MinValue : int.MaxValue) : random.Next(int.MinValue, int.MaxValue);
                return new PreferenceEntry(key, PreferenceType.Int, n, 0f, "");
            case 1:
                float f = i % 4 == 1 ? SpecialFloats[i / 4 % SpecialFloats.Length] : BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next() << 1));
                return new PreferenceEntry(key, PreferenceType.Float, 0, f, "");
            default:
                int length = i % 97 == 2 ? 100_000 : random.Next(0, 200);
                var text = new StringBuilder(length);
                while (text.Length < length)
                {
                    int code = random.Next(0, 0x110000 - 0x800);
                    if (code >= 0xD800) code += 0x800; // no surrogate code points: they are not characters
                    text.Append(char.ConvertFromUtf32(code));
                }
                return new PreferenceEntry(key, PreferenceType.String, 0, 0f, text.ToString());
        }
    }

    /// <summary>Sets the entry through the store's typed setters.</summary>
    public static void Write(IPreferenceStore store, in PreferenceEntry e)
    {
        switch (e.Type)
        {
            case PreferenceType.Int: store.SetInt(e.Key, e.IntValue); break;
            case PreferenceType.Float: store.SetFloat(e.Key, e.FloatValue); break;
            default: store.SetString(e.Key, e.StringValue); break;
        }
    }

    /// <summary>Whether the store holds exactly the entry: same type, same bits (any NaN for a NaN).</summary>
    public static bool Holds(IPreferenceStore store, in PreferenceEntry e)
    {
        if (!store.HasKey(e.Key)) return false;
        return e.Type switch
        {
            PreferenceType.Int => store.GetInt(e.Key) == e.IntValue && store.GetFloat(e.Key) == 0f,
            PreferenceType.Float => float.IsNaN(e.FloatValue)
                ? float.IsNaN(store.GetFloat(e.Key))
                : BitConverter.SingleToInt32Bits(store.GetFloat(e.Key)) == BitConverter.SingleToInt32Bits(e.FloatValue),
            _ => string.Equals(store.GetString(e.Key), e.StringValue, StringComparison.Ordinal) && store.GetInt(e.Key) == 0,
        };
    }
}
