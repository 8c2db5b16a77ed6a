/*
 * Runs the same expectations against each kind of preference store, so that the kinds stay
 * interchangeable. A test opens a store by kind, writes to it, passes it through Settle, which for
 * the reopened kind closes and opens the file again, and then reads from the store Settle
 * returned. Two further tests count bytes allocated on the calling thread while reading and
 * writing. The temporary folder, the error text and the list of opened stores belong to one test
 * case, as xUnit builds a new instance for each.
 */
using Pelita.Platform.Tests.Support;
using Pelita.Platform.Prefs;

namespace Pelita.Platform.Tests.Prefs;

/// <summary>What every preference store promises, run against the memory store, the SQLite store,
/// and the SQLite store read back after closing and reopening its file.</summary>
[Collection(AllocationCounting.Name)]
public sealed class PreferenceStoreContractTests : IDisposable
{
    private const string Memory = "memory";
    private const string Sqlite = "sqlite";
    private const string Reopened = "sqlite reopened";

    // Longer than the driver binds as it is: it used to cut such texts at the NUL.
    private static readonly string LongWithNul = new string('x', 600) + "\0" + new string('y', 600);

    private readonly PrefsFolder folder = new();
    private readonly StringWriter errors = new();
    private readonly List<IDisposable> opened = [];

    /// <summary>
    /// Int, Float and String are what the three getters must return whatever type was stored, so
    /// the defaults also state what the wrong getter yields. A null Type means the key must be
    /// absent; a null Count means one entry, or none when Type is null.
    /// </summary>
    private sealed record Case(Action<IPreferenceStore> Write, string Key, PreferenceType? Type,
        int Int = 0, float Float = 0f, string String = "", int? Count = null);

    /// <summary>
    /// Negative zero is written over 0f because the two compare equal with ==: a store that skips
    /// unchanged values by that test would keep the old sign. The NaN with another payload must
    /// come back with the exact bits of float.NaN, not those written.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["a missing key reads as each type's default"] = new(_ => { }, "none", null),
        ["an int reads back, and as 0.0 and empty through the other types"] = new(s => s.SetInt("a", 42), "a", PreferenceType.Int, Int: 42),
        ["the smallest int"] = new(s => s.SetInt("a", int.MinValue), "a", PreferenceType.Int, Int: int.MinValue),
        ["the largest int"] = new(s => s.SetInt("a", int.MaxValue), "a", PreferenceType.Int, Int: int.MaxValue),
        ["a float reads back, and as 0 and empty through the other types"] = new(s => s.SetFloat("a", 0.1f), "a", PreferenceType.Float, Float: 0.1f),
        ["a NaN float"] = new(s => s.SetFloat("a", float.NaN), "a", PreferenceType.Float, Float: float.NaN),
        ["negative infinity"] = new(s => s.SetFloat("a", float.NegativeInfinity), "a", PreferenceType.Float, Float: float.NegativeInfinity),
        ["negative zero"] = new(s => { s.SetFloat("a", 0f); s.SetFloat("a", -0f); }, "a", PreferenceType.Float, Float: -0f),
        ["the smallest subnormal float"] = new(s => s.SetFloat("a", float.Epsilon), "a", PreferenceType.Float, Float: float.Epsilon),
        ["a string reads back, and as 0 and 0.0 through the other types"] = new(s => s.SetString("a", "Halo, dunia"), "a", PreferenceType.String, String: "Halo, dunia"),
        ["an empty string is still a stored key"] = new(s => s.SetString("a", ""), "a", PreferenceType.String),
        ["a string with a NUL, accents and an emoji"] = new(s => s.SetString("a", "a\0ä😀z"), "a", PreferenceType.String, String: "a\0ä😀z"),
        ["a long string with a NUL inside"] = new(s => s.SetString("a", LongWithNul), "a", PreferenceType.String, String: LongWithNul),
        ["a long key with a NUL inside"] = new(s => s.SetInt(LongWithNul, 9), LongWithNul, PreferenceType.Int, Int: 9),
        ["a lone surrogate reads as the replacement character, before and after reopening"] = new(s => s.SetString("a", "x\uD800y"), "a", PreferenceType.String, String: "x\uFFFDy"),
        ["a NaN with another payload reads as NaN"] = new(s => s.SetFloat("a", BitConverter.Int32BitsToSingle(0x7FC0_1234)), "a", PreferenceType.Float, Float: float.NaN),
        ["a null string reads back as empty"] = new(s => s.SetString("a", null!), "a", PreferenceType.String),
        ["an int replaced by a string"] = new(s => { s.SetInt("a", 7); s.SetString("a", "seven"); }, "a", PreferenceType.String, String: "seven"),
        ["a string replaced by a float"] = new(s => { s.SetString("a", "x"); s.SetFloat("a", 2.5f); }, "a", PreferenceType.Float, Float: 2.5f),
        ["a float replaced by an int"] = new(s => { s.SetFloat("a", 2.5f); s.SetInt("a", 3); }, "a", PreferenceType.Int, Int: 3),
        ["the last write of the same type wins"] = new(s => { s.SetInt("a", 1); s.SetInt("a", 2); }, "a", PreferenceType.Int, Int: 2),
        ["keys that differ only by case are different keys"] = new(s => { s.SetInt("Score", 1); s.SetInt("score", 2); }, "score", PreferenceType.Int, Int: 2, Count: 2),
        ["the empty key is a key"] = new(s => s.SetInt("", 5), "", PreferenceType.Int, Int: 5),
    };

    public static TheoryData<string> Stores => new(Memory, Sqlite, Reopened);

    /// <summary>
    /// Rows carry only the case's name, and the test looks the delegate up in Cases, so names must
    /// be unique.
    /// </summary>
    public static TheoryData<string, string> Table()
    {
        var data = new TheoryData<string, string>();
        foreach (var store in new[] { Memory, Sqlite, Reopened })
            foreach (var name in Cases.Keys) data.Add(store, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void A_store_reads_back_what_was_written_by_type(string kind, string name)
    {
        var c = Cases[name];
        var store = Open(kind);
        c.Write(store);
        // From here on only the returned store may be used, since the one written to may have been
        // disposed.
        store = Settle(kind, store);

        Assert.Equal(c.Type is not null, store.HasKey(c.Key));
        Assert.Equal(c.Int, store.GetInt(c.Key));
        // Compares bits, since an ordinary float comparison would accept 0f where -0f was stored.
        Assert.Equal(BitConverter.SingleToInt32Bits(c.Float), BitConverter.SingleToInt32Bits(store.GetFloat(c.Key)));
        Assert.Equal(c.String, store.GetString(c.Key));
        var snapshot = store.Snapshot();
        Assert.Equal(c.Count ?? (c.Type is null ? 0 : 1), snapshot.Count);
        if (c.Type is { } type) Assert.Equal(type, FindEntry(snapshot, c.Key).Type);
        Assert.Equal("", errors.ToString());
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Delete_all_removes_every_key_and_the_store_goes_on_working(string kind)
    {
        var store = Open(kind);
        store.SetInt("i", 1);
        store.SetFloat("f", 2f);
        store.SetString("s", "three");
        store.DeleteAll();
        // For the reopened kind this shows that the deletion reached the file, not just the open
        // store's view.
        store = Settle(kind, store);

        Assert.Empty(store.Snapshot());
        Assert.False(store.HasKey("i"));
        Assert.Equal(0f, store.GetFloat("f"));
        Assert.Equal("", store.GetString("s"));

        store.SetInt("after", 4);
        store = Settle(kind, store);
        var entry = Assert.Single(store.Snapshot());
        Assert.Equal(new PreferenceEntry("after", PreferenceType.Int, 4, 0f, ""), entry);
    }

    [Theory]
    [InlineData(Memory)]
    [InlineData(Sqlite)]
    public void Reads_allocate_nothing(string kind)
    {
        var store = Open(kind);
        store.SetInt("i", 1);
        store.SetFloat("f", 2f);
        store.SetString("s", "three");
        string[] keys = ["i", "f", "s", "missing"];

        // A warm-up run, so that one-time costs fall before the first reading of the counter. Its
        // 1,000 rounds count towards the sum, hence 21,000 rounds of 11 below.
        long sum = ReadMany(store, keys, 1_000);
        long before = GC.GetAllocatedBytesForCurrentThread();
        sum += ReadMany(store, keys, 20_000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(21_000L * 11, sum);
    }

    [Theory]
    [InlineData(Memory)]
    [InlineData(Sqlite)]
    public void A_steady_write_allocates_nothing_on_the_frame_thread(string kind)
    {
        var store = Open(kind);
        string[] texts = ["satu", "dua", "tiga"];
        // Every buffer the changes pass through has held these keys once.
        for (int round = 0; round < 4; round++)
        {
            WriteMany(store, texts, 500);
            (store as SqlitePreferenceStore)?.Flush();
        }

        // The counter covers this thread alone, so work a store does on another thread is not
        // measured. The warm-up ended at round 499 with "dua", so round 0 with "satu" is again a
        // change for every key.
        long before = GC.GetAllocatedBytesForCurrentThread();
        WriteMany(store, texts, 20_000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        if (store is SqlitePreferenceStore sqlite)
        {
            Assert.True(sqlite.Flush());
            // Reads the file over a separate connection, which is why the flush must succeed
            // first. The last round is 19,999; a missing or non-integer value becomes -1 and fails
            // the comparison.
            Assert.Equal(20_000 - 1, PrefsFolder.Scalar(sqlite.FilePath, "SELECT value FROM prefs WHERE key = 'i'") is long n ? (int)n : -1);
        }
    }

    // Each round changes every key, so each write is handed over.
    private static void WriteMany(IPreferenceStore store, string[] texts, int rounds)
    {
        for (int r = 0; r < rounds; r++)
        {
            store.SetInt("i", r);
            store.SetFloat("f", r * 0.5f);
            store.SetString("s", texts[r % texts.Length]);
        }
    }

    // Uses every value read, so no read can be dropped: 2 + 3 + 6 + 0 per round.
    private static long ReadMany(IPreferenceStore store, string[] keys, int rounds)
    {
        long sum = 0;
        for (int r = 0; r < rounds; r++)
        {
            // Every getter is called on every key: "i" gives 1 + 0 + 0 + 1, "f" 0 + 2 + 0 + 1, "s"
            // 0 + 0 + 5 + 1, and "missing" nothing.
            foreach (var key in keys)
                sum += store.GetInt(key) + (int)store.GetFloat(key) + store.GetString(key).Length + (store.HasKey(key) ? 1 : 0);
        }
        return sum;
    }

    /// <summary>
    /// Searches by exact key, so "Score" and "score" stay apart and the snapshot's order does not
    /// matter; an absent key fails the test by name.
    /// </summary>
    private static PreferenceEntry FindEntry(IReadOnlyList<PreferenceEntry> entries, string key)
    {
        foreach (var e in entries)
            if (e.Key == key) return e;
        throw new Xunit.Sdk.XunitException($"no entry for key '{key}'");
    }

    /// <summary>
    /// Both SQLite kinds use the same file name in this test's folder, so a second call finds what
    /// the first store left there.
    /// </summary>
    private IPreferenceStore Open(string kind)
    {
        if (kind == Memory) return new MemoryPreferenceStore();
        var store = SqlitePreferenceStore.Open(folder.File("prefs.db"), errors);
        opened.Add(store);
        return store;
    }

    /// <summary>
    /// Disposes before opening again, so the new store has only the file to read from. The old
    /// store stays in the opened list and is disposed a second time at the end, which a store must
    /// therefore tolerate.
    /// </summary>
    private IPreferenceStore Settle(string kind, IPreferenceStore store)
    {
        if (kind != Reopened) return store;
        ((IDisposable)store).Dispose();
        return Open(kind);
    }

    public void Dispose()
    {
        // Stores close before the folder goes, as their files lie inside it.
        foreach (var d in opened) d.Dispose();
        folder.Dispose();
    }
}
