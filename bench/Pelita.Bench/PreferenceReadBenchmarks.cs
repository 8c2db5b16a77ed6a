/*
 * Setup fills a SQLite-backed store in a temporary folder with one integer, one float and one
 * string, which the benchmarks then only read, so each call meets the same values.
 */
using BenchmarkDotNet.Attributes;
using Pelita.Platform.Prefs;

namespace Pelita.Bench;

/// <summary>Reading the store on disk (its in-memory copy) against a plain dictionary lookup.</summary>
[MemoryDiagnoser]
public class PreferenceReadBenchmarks
{
    private readonly Dictionary<string, int> plain = new(StringComparer.Ordinal);
    private string folder = "";
    private SqlitePreferenceStore store = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("pelita-bench-prefs").FullName;
        store = SqlitePreferenceStore.Open(Path.Combine(folder, "prefs.db"), Console.Error);
        store.SetInt("pos_materi", 3);
        store.SetFloat("volume", 0.8f);
        store.SetString("load", "materi_tatasurya");
        // Only the integer is mirrored, so ReadFloat and ReadString are also rated against this
        // integer lookup.
        plain["pos_materi"] = 3;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store closes before its folder goes, as Windows refuses to delete a file still held
        // open.
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int DictionaryLookup() => plain.GetValueOrDefault("pos_materi");

    [Benchmark]
    public int ReadInt() => store.GetInt("pos_materi");

    [Benchmark]
    public float ReadFloat() => store.GetFloat("volume");

    [Benchmark]
    public string ReadString() => store.GetString("load");
}
