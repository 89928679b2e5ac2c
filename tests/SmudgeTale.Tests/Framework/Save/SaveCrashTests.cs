using System.Diagnostics;
using System.Text.Json;
using DIvuveravi;
using SmudgeTale.SaveCrashChild;
using Xunit.Abstractions;

namespace SmudgeTale.Tests.Framework.Save;

/// <summary>
/// A child process saves in a loop and is killed with SIGKILL at random moments. After every kill no file
/// is torn and the store loads the last complete save or the one before it.
/// </summary>
public sealed class SaveCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 220;
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Killing_a_saving_process_never_leaves_a_torn_file_or_loses_more_than_the_save_in_progress()
    {
        var random = new Random(20261201);
        int lastReported = 0, duringWrite = 0, beforeFirstSave = 0, atLast = 0, atUnreported = 0, atOneBefore = 0, saves = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            var run = ChildRun.Start(_folder.Path, SaveFolder.Key);
            // Most kills land in the save loop; every tenth one at start-up, while the child loads.
            if (kill % 10 == 9) Pause(random.Next(0, 60_000));
            else
            {
                Assert.True(run.WaitForLine("saved ", TimeSpan.FromSeconds(20)), "the child did not start saving:\n" + run.Errors());
                Pause(random.Next(0, 15_000));
            }
            var lines = run.KillAndCollect();

            var lastSaved = lines.Where(l => l.StartsWith("saved ", StringComparison.Ordinal)).Select(Number).DefaultIfEmpty(lastReported).Last();
            saves += lines.Count(l => l.StartsWith("saved ", StringComparison.Ordinal));
            if (lines.Count > 0 && lines[^1].StartsWith("saving ", StringComparison.Ordinal)) duringWrite++;
            if (!lines.Any(l => l.StartsWith("saved ", StringComparison.Ordinal))) beforeFirstSave++;
            lastReported = lastSaved;

            foreach (var file in new[] { _folder.Main, _folder.Backup }.Where(File.Exists))
            {
                var plain = SaveFolder.Xor(File.ReadAllBytes(file), SaveFolder.Key);
                Assert.True(LoadGameDictionary.TryParse(plain, out var map, out var reason), $"kill {kill}: {file} is torn ({reason})");
                Assert.All(map, e => CheckWhole(e.Value));
            }

            int loaded = LoadCounter();
            // A save can finish after its last report and before the kill: that one counts as the last.
            if (loaded == lastReported) atLast++;
            else if (loaded == lastReported + 1) atUnreported++;
            else if (loaded == lastReported - 1) atOneBefore++;
            else Assert.Fail($"kill {kill}: loaded counter {loaded}, last reported save {lastReported}");
            lastReported = Math.Max(lastReported, loaded);
            Assert.Empty(_folder.KeptAside());
        }

        output.WriteLine($"{Kills} kills, {saves} completed saves; {duringWrite} kills between 'saving' and 'saved', "
            + $"{beforeFirstSave} before a run's first save. Loaded: last reported save {atLast}, "
            + $"a save completed but not yet reported {atUnreported}, the one before the last {atOneBefore}; torn files 0.");
        Assert.True(duringWrite > 0, "no kill landed during a save");
    }

    private int LoadCounter()
    {
        var store = _folder.Store();
        var blocks = new[] { new RawBlock(), new RawBlock() };
        store.RegisterMandatoryData("counter", blocks[0]);
        store.RegisterMandatoryData("mirror", blocks[1]);
        store.Load(true, true, true);
        var counters = blocks.Select(b => CheckWhole(b.Text)).ToArray();
        Assert.Equal(counters[0], counters[1]); // both blocks come from the same save
        return counters[0];
    }

    /// <summary>The counter of a block text, after checking that every part of it belongs to that counter.</summary>
    private static int CheckWhole(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        int counter = root.GetProperty("Counter").GetInt32();
        Assert.Equal(CrashRecord.CheckFor(counter), root.GetProperty("Check").GetString());
        var items = root.GetProperty("Items").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        Assert.Equal(Enumerable.Range(0, CrashRecord.ItemCount).Select(i => CrashRecord.ItemFor(counter, i)), items);
        return counter;
    }

    private static int Number(string line) => int.Parse(line.AsSpan(line.IndexOf(' ') + 1), System.Globalization.CultureInfo.InvariantCulture);

    private static void Pause(int microseconds)
    {
        var watch = Stopwatch.StartNew();
        if (microseconds > 2000) Thread.Sleep(microseconds / 1000 - 1);
        while (watch.Elapsed.TotalMicroseconds < microseconds) Thread.SpinWait(20);
    }
}
