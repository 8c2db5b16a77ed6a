using System.Globalization;
using Pelita.Platform.Prefs;

// Child process for the kill test: sets k0, k1, ... one by one and prints each index only after
// its write returned, so every printed index is a write the store promised to keep.
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: PrefsWriter PATH [COUNT]");
    return 2;
}
int count = args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1_000_000;
using var store = SqlitePreferenceStore.Open(args[0], Console.Error);
for (int i = 0; i < count; i++)
{
    store.SetInt("k" + i.ToString(CultureInfo.InvariantCulture), i);
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}
return 0;
