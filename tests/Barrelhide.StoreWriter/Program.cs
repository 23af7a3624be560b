using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Storage;

// Writes store states in a tight loop until it is killed; the store tests kill it at random moments.
// Usage: Barrelhide.StoreWriter <file>
// The file holds PaddingKeys fixed keys (so a write takes long enough to be interrupted) and "step",
// which rises by one per write, continuing from the step found in the file.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Barrelhide.StoreWriter <file>");
    return 2;
}

const int PaddingKeys = 200;
var log = new Log();
log.Written += entry => Console.Error.WriteLine($"{entry.Level}: {entry.Message}");
var store = new KeyValueStore(args[0], log);
for (int i = 0; i < PaddingKeys; i++)
{
    string key = "padding_" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);
    if (store.GetInt(key, -1) != i)
    {
        store.SetInt(key, i);
    }
}

int step = store.GetInt("step");
store.SetInt("step", ++step);
// The store writes behind: the announced step is on disk before the test may kill the writer.
store.Flush();
Console.Out.WriteLine("writing");
Console.Out.Flush();
while (true)
{
    store.SetInt("step", ++step);
}
