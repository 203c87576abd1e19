using System.Text;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Shell;

// Saves like a window run does (every progress key, then one flush; a setting; a best time) with
// "counter" raised each time, and acknowledges each round on stdout only after all three saves
// returned. The parent kills this process at random.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: HeavyMissions.StoreKiller <preferences file>");
    return 2;
}

bool saveFailed = false;
var log = new PlatformLog();
log.AddSink(Console.Error.WriteLine);
log.AddSink(line => saveFailed |= line.Contains("could not save", StringComparison.Ordinal) || line.Contains("not saved", StringComparison.Ordinal));
var store = new DurablePreferenceStore(args[0], log);
var beside = PlayerFiles.Beside(args[0])!;
var settings = GameSettings.Open(beside.Settings, log);
var records = LevelRecords.Open(beside.Records, log);
using var stdout = Console.OpenStandardOutput();

for (int n = store.GetInt("counter", 0) + 1; ; n++)
{
    store.SetInt("counter", n);
    store.SetInt("level", n % 10 + 1);
    store.SetInt("score", -n);
    store.SetInt("key with spaces and ünïcödé", n * 3);
    store.Flush();
    settings.MasterVolume = KillRound.Volume(n);
    records.Complete(1, KillRound.BestSeconds(n));
    if (store.HasUnsavedChanges || saveFailed) return 1; // a failed save must not be acknowledged
    // One small write per line: a pipe delivers it whole or not at all.
    stdout.Write(Encoding.ASCII.GetBytes($"ack {n}\n"));
    stdout.Flush();
}

/// <summary>What round n saves beside the progress; the parent checks the files against it.</summary>
public static class KillRound
{
    public static float Volume(int n) => n % 1000 / 1000f;

    // Lower every round, so every round is a new best time and is saved.
    public static double BestSeconds(int n) => 1_000_000 - n;
}
