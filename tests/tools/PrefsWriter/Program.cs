using System.Globalization;
using Pelita.Platform.Prefs;
using Pelita.Tools.PrefsWriter;

// Child process for the preference tests.
//   write PATH WRITER FROM: sets the sample entries FROM, FROM+1, ... of WRITER one by one, each
//     followed by WRITER's counter (PrefsSample.CounterKey) set to its index, and prints each
//     index once its writes were handed to the store; after every FlushEvery writes it flushes and
//     prints "flushed INDEX", a write the store promised to keep; runs until killed.
//   exit PATH HOW COUNT: sets COUNT sample entries of writer "X", prints "handed", then ends the
//     way HOW says without disposing the store: "return" from Main, "crash" with an unhandled
//     exception, "signal" waits for a signal to end it.
//   show PATH: opens the store, prints whether it is saved and every entry ("key=type:value"),
//     then sets "probe" to show that a write does not fail.
// The store's own complaints go to standard error.
const int FlushEvery = 25;

if (args is ["write", var path, var writer, var from])
{
    using var store = SqlitePreferenceStore.Open(path, Console.Error);
    for (int i = int.Parse(from, CultureInfo.InvariantCulture); ; i++)
    {
        PrefsSample.Write(store, PrefsSample.Entry(writer, i));
        store.SetInt(PrefsSample.CounterKey(writer), i);
        Console.Out.WriteLine(i);
        if (i % FlushEvery == 0)
        {
            if (!store.Flush()) Console.Error.WriteLine($"flush {i} failed");
            Console.Out.WriteLine($"flushed {i}");
        }
        Console.Out.Flush();
    }
}
if (args is ["exit", var exitPath, var how, var count])
{
    var store = SqlitePreferenceStore.Open(exitPath, Console.Error);
    for (int i = 0; i < int.Parse(count, CultureInfo.InvariantCulture); i++) PrefsSample.Write(store, PrefsSample.Entry("X", i));
    Console.Out.WriteLine("handed");
    Console.Out.Flush();
    if (how == "crash") throw new InvalidOperationException("the frame thread crashed");
    if (how == "signal") Thread.Sleep(Timeout.Infinite);
    return 0;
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
Console.Error.WriteLine("usage: PrefsWriter write PATH WRITER FROM | PrefsWriter exit PATH HOW COUNT | PrefsWriter show PATH");
return 2;
