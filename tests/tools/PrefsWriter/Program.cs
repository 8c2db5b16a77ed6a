using System.Globalization;
using Pelita.Platform.Prefs;
using Pelita.Tools.PrefsWriter;

// Child process for the preference tests.
//   write PATH WRITER FROM: sets the sample entries FROM, FROM+1, ... of WRITER one by one, and
//     prints each index only after its write returned, so every printed index is a write the store
//     promised to keep; runs until killed.
//   show PATH: opens the store, prints whether it is saved and every entry ("key=type:value"),
//     then sets "probe" to show that a write does not fail.
// The store's own complaints go to standard error.
if (args is ["write", var path, var writer, var from])
{
    using var store = SqlitePreferenceStore.Open(path, Console.Error);
    for (int i = int.Parse(from, CultureInfo.InvariantCulture); ; i++)
    {
        PrefsSample.Write(store, PrefsSample.Entry(writer, i));
        Console.Out.WriteLine(i);
        Console.Out.Flush();
    }
}
if (args is ["show", var shown])
{
    using var store = SqlitePreferenceStore.Open(shown, Console.Error);
    Console.Out.WriteLine($"persistent={store.IsPersistent}");
    foreach (var e in store.Snapshot()) Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{e.Key}={e.Type}:{e.Value}"));
    store.SetString("probe", "written");
    Console.Out.WriteLine($"probe={store.GetString("probe")}");
    return 0;
}
Console.Error.WriteLine("usage: PrefsWriter write PATH WRITER FROM | PrefsWriter show PATH");
return 2;
