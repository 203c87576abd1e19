using System.Text;
using HeavyMissions.Engine.Services;

// Saves like the game does (every progress key, then one flush) with "counter" raised each time, and
// acknowledges each save on stdout only after Flush returned. The parent kills this process at random.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: HeavyMissions.StoreKiller <preferences file>");
    return 2;
}

var log = new PlatformLog();
log.AddSink(Console.Error.WriteLine);
var store = new DurablePreferenceStore(args[0], log);
using var stdout = Console.OpenStandardOutput();

for (int n = store.GetInt("counter", 0) + 1; ; n++)
{
    store.SetInt("counter", n);
    store.SetInt("level", n % 10 + 1);
    store.SetInt("score", -n);
    store.SetInt("key with spaces and ünïcödé", n * 3);
    store.Flush();
    if (store.HasUnsavedChanges) return 1; // a failed flush must not be acknowledged
    // One small write per line: a pipe delivers it whole or not at all.
    stdout.Write(Encoding.ASCII.GetBytes($"ack {n}\n"));
    stdout.Flush();
}
