using System.Globalization;
using Timberhush.Engine;

// Usage: PrefsKillChild <data-dir> <keys>
// Each round sets "counter" and every "k<i>" to the next counter value, flushes, then prints the counter.
if (args.Length < 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out int keys))
{
    Console.Error.WriteLine("usage: PrefsKillChild <data-dir> <keys>");
    return 2;
}
Log.WriteToConsole = false;
var store = PreferenceStore.Open(args[0]);
if (!store.IsPersistent)
{
    Console.Error.WriteLine("store is not persistent");
    return 3;
}
var names = new string[keys];
for (int i = 0; i < keys; i++) names[i] = "k" + i.ToString(CultureInfo.InvariantCulture);
var output = Console.Out;
for (int counter = store.GetInt("counter") + 1; ; counter++)
{
    store.SetInt("counter", counter);
    foreach (string name in names) store.SetInt(name, counter);
    if (!store.Flush())
    {
        Console.Error.WriteLine("flush failed");
        return 4;
    }
    output.WriteLine(counter.ToString(CultureInfo.InvariantCulture));
    output.Flush();
}
