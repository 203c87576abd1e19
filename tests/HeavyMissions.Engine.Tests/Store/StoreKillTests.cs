/*
 * Tests that saved data outlives the sudden death of the process. Eight workers run side by side,
 * each with its own folder; a round starts the child program, waits for its first ack line, kills
 * it a few milliseconds later and reads the rest of its output. RunWorker then opens the files as
 * a restarted game would and compares them with the last ack, and the next round starts on the
 * same files. The test method sums the outcomes and also demands that some kills landed in the
 * middle of a save.
 */
using System.Diagnostics;
using System.Text;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Shell;
using Xunit.Abstractions;

namespace HeavyMissions.Engine.Tests.Store;

/// <summary>
/// Kills a process that saves in a loop at random moments and checks that every save it acknowledged survives,
/// in the progress store and in the settings and best times a window run keeps beside it.
/// Each kill starts a fresh child on the same file, so later children also start up from whatever a kill left behind.
/// </summary>
public sealed class StoreKillTests(ITestOutputHelper output)
{
    private const int Workers = 8;
    private const int KillsPerWorker = 30;
    private static readonly TimeSpan FirstAckTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// One worker's totals. MidSave and MidSaveBeside count kills that left a .tmp file, for the
    /// progress store and for the settings or best times; a round that ends in an error from
    /// RunAndKill is not counted in Kills.
    /// </summary>
    private sealed record Outcome(int Kills, int Unloadable, int MidSave, int MidSaveBeside, long Acks, List<string> Faults);

    [Fact]
    public async Task Killing_the_saving_process_never_loses_an_acknowledged_save()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "HeavyMissions.StoreKiller.dll");
        Assert.True(File.Exists(child), $"child program missing: {child}");
        // The seed is printed so that the delays can be drawn again, but where a kill lands still
        // depends on the machine's timing.
        int seed = Environment.TickCount;
        var started = Stopwatch.StartNew();

        var outcomes = await Task.WhenAll(Enumerable.Range(0, Workers)
            .Select(w => Task.Run(() => RunWorker(child, new Random(seed + w)))));

        var kills = outcomes.Sum(o => o.Kills);
        var faults = outcomes.SelectMany(o => o.Faults).ToList();
        output.WriteLine($"seed {seed}: {kills} kills in {started.Elapsed.TotalSeconds:F1} s, " +
                         $"{outcomes.Sum(o => o.Acks)} acknowledged saves, {outcomes.Sum(o => o.MidSave)} kills left an unfinished save, " +
                         $"{outcomes.Sum(o => o.MidSaveBeside)} an unfinished save of the settings or best times");
        Assert.True(faults.Count == 0, $"seed {seed}:\n" + string.Join("\n", faults.Take(20)));
        Assert.Equal(0, outcomes.Sum(o => o.Unloadable));
        Assert.Equal(Workers * KillsPerWorker, kills);
        // Without kills landing mid-write the loop would prove nothing.
        Assert.True(outcomes.Sum(o => o.MidSave) > 0, "no kill landed during a save");
    }

    private static async Task<Outcome> RunWorker(string child, Random random)
    {
        using var dir = new TempFolder();
        var path = dir.File(DurablePreferenceStore.FileName);
        var faults = new List<string>();
        int kills = 0, unloadable = 0, midSave = 0, midSaveBeside = 0;
        var beside = PlayerFiles.Beside(path)!;
        long acks = 0;

        for (int round = 0; round < KillsPerWorker && faults.Count == 0; round++)
        {
            var (lastAck, count, error) = await RunAndKill(child, path, random.Next(5, 41));
            if (error is not null)
            {
                faults.Add($"round {round}: {error}");
                break;
            }
            kills++;
            acks += count;
            // This has to be looked up before the store is opened, because opening removes a
            // leftover .tmp file.
            if (File.Exists(path + ".tmp")) midSave++;
            if (File.Exists(beside.Settings + ".tmp") || File.Exists(beside.Records + ".tmp")) midSaveBeside++;

            var log = new PlatformLog(capture: true);
            var store = new DurablePreferenceStore(path, log);
            // A save may finish just before its ack can be printed, so one step ahead is allowed:
            // after ack 57 the counter may be 57 or 58, while 56 means a lost save.
            int n = store.GetInt("counter", -1);
            if (store.LoadedFrom != PreferenceSource.Main || log.Contains("corrupt"))
            {
                unloadable++;
                faults.Add($"round {round}: loaded from {store.LoadedFrom}: {string.Join(" | ", log.Lines)}");
            }
            else if (n < lastAck || n > lastAck + 1)
            {
                faults.Add($"round {round}: counter {n} after last ack {lastAck}");
            }
            else if (store.GetInt("level", 0) != n % 10 + 1 || store.GetInt("score", 0) != -n)
            {
                // All keys of a save follow from its number: save 57 has level 57 % 10 + 1 = 8 and
                // score -57. Another mix means that the file holds parts of different saves.
                faults.Add($"round {round}: keys of save {n} are not from one save");
            }
            else if (BesideFault(path, lastAck) is { } besideFault)
            {
                unloadable++;
                faults.Add($"round {round}: {besideFault}");
            }
        }
        return new Outcome(kills, unloadable, midSave, midSaveBeside, acks, faults);
    }

    /// <summary>What is wrong with the settings and best times beside the progress after a kill, or null: each holds the last acknowledged round or the one after.</summary>
    private static string? BesideFault(string path, int lastAck)
    {
        var beside = PlayerFiles.Beside(path)!;
        var log = new PlatformLog(capture: true);
        var volume = GameSettings.Open(beside.Settings, log).MasterVolume;
        var best = LevelRecords.Open(beside.Records, log).BestSeconds(1);
        if (log.Contains("damaged")) return "a file beside the progress was damaged: " + string.Join(" | ", log.Lines);
        // Settings and best times are each compared on their own, so after ack 57 one may hold
        // round 57 and the other 58.
        if (volume != KillRound.Volume(lastAck) && volume != KillRound.Volume(lastAck + 1)) return $"settings hold volume {volume} after last ack {lastAck}";
        if (best != KillRound.BestSeconds(lastAck) && best != KillRound.BestSeconds(lastAck + 1)) return $"best times hold {best} after last ack {lastAck}";
        return null;
    }

    /// <summary>Starts the child, waits for its first ack plus <paramref name="delayMs"/>, kills it and collects every ack it printed.</summary>
    private static async Task<(int LastAck, int Count, string? Error)> RunAndKill(string child, string path, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(path);
        using var process = Process.Start(start)!;
        var errors = new StringBuilder();
        // Standard error is drained in the background, since a full pipe would block the child.
        // The handler runs on other threads, hence the lock around the builder.
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();

        int last = 0, count = 0;
        using (var timeout = new CancellationTokenSource(FirstAckTimeout))
        {
            string? first;
            // A null line means that the child closed its output or that 30 seconds passed; both
            // count as no first ack.
            try { first = await process.StandardOutput.ReadLineAsync(timeout.Token); }
            catch (OperationCanceledException) { first = null; }
            if (first is null || !TryParseAck(first, out last))
            {
                Kill(process);
                lock (errors) return (0, 0, $"no first ack (got '{first}'): {errors}");
            }
            count = 1;
        }

        // The delay runs from the first ack, so a slow start of the child doesn't use it up before
        // the saving loop is under way.
        await Task.Delay(delayMs);
        Kill(process);
        await process.WaitForExitAsync();

        // Only whole lines count: an ack is printed after its save returned.
        var rest = await process.StandardOutput.ReadToEndAsync();
        // The piece after the last line break is empty or a line cut short by the kill, so the
        // loop leaves it out: "ack 8", "ack 9" and a cut-off "ac" give three pieces, of which two
        // are read.
        var lines = rest.Split('\n');
        for (int i = 0; i < lines.Length - 1; i++)
        {
            if (!TryParseAck(lines[i], out var n) || n != last + 1) return (last, count, $"bad ack line '{lines[i]}' after {last}");
            last = n;
            count++;
        }
        // Exit code 1 comes from the child itself; a kill gives another code, such as 137 on Unix.
        if (process.ExitCode == 1) return (last, count, "child saw a failed flush");
        return (last, count, null);
    }

    private static bool TryParseAck(string line, out int n)
    {
        n = 0;
        // The prefix test guarantees four characters, so AsSpan(4) can't fail, and TryParse
        // accepts the trailing carriage return that splitting at line feeds leaves on Windows.
        return line.StartsWith("ack ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(4), out n);
    }

    private static void Kill(Process process)
    {
        try { process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { /* already gone */ }
    }

    /// <summary>The dotnet host running these tests, else the one on the PATH.</summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        // A test runner may have an executable of its own, which could not start the child's dll,
        // so the current process is used only if it is dotnet itself.
        if (self is not null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return "dotnet";
    }
}
