// Writes whole records into a save file as fast as it can until someone kills it, so a test can check that a
// file cut off mid-write still holds one whole record. Every key of record n carries n; a store that ever
// commits part of a record shows two different numbers after the kill.
//
//   Quorvane.SaveCrashChild <store path>
//
// Prints, one a line, each generation that Flush() has put in the file, so the killer knows the least the
// file must hold. Continues from the generation already in the file, so a reused file keeps moving forward.
using Quorvane.Platform.Storage;

const int KeysPerKind = 20;
// A flush now and then tells the parent how far the file has got; the publishes in between pile up while the
// writer is busy, so the merging of records is what gets killed most of the time.
const int FlushEvery = 25;

if (args.Length != 1 || string.IsNullOrWhiteSpace(args[0]))
{
    Console.Error.WriteLine("usage: Quorvane.SaveCrashChild <store path>");
    return 2;
}

SqlitePreferences store;
try
{
    store = SqlitePreferences.Open(args[0]);
}
catch (PreferencesUnreadableException e)
{
    Console.Error.WriteLine(e.Message);
    return 3;
}

var ints = Names("int");
var floats = Names("float");
var texts = Names("text");

for (var n = store.GetInt(ints[0], 0) + 1; ; n++)
{
    for (var i = 0; i < KeysPerKind; i++)
    {
        store.SetInt(ints[i], n);
        store.SetFloat(floats[i], n);
        store.SetString(texts[i], n.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
    store.Publish();

    if (n % FlushEvery != 0) continue;
    store.Flush();
    // Flush gives up quietly on a write error; claiming a generation that is not in the file would make the
    // parent blame the store for our lie.
    var error = store.LastError;
    if (error != null)
    {
        Console.Error.WriteLine("write failed: " + error);
        return 4;
    }
    Console.WriteLine(n);
}

static string[] Names(string kind) => Enumerable.Range(0, KeysPerKind).Select(i => $"{kind}{i:00}").ToArray();
