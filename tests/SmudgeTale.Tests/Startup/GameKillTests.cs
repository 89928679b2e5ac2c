using System.Diagnostics;
using System.Globalization;
using DIvuveravi;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Level;
using SmudgeTale.Profile;
using SmudgeTale.Tests.Framework.Save;
using Xunit.Abstractions;

namespace SmudgeTale.Tests.Startup;

/// <summary>
/// The real game, played headless by the bot on a real data folder in a child process, is killed with
/// SIGKILL at random moments of its levels' flow. After every kill the next start succeeds and loads what
/// the killed run had shown the player: each win whose popup appeared, and the coins of each Next pressed.
/// </summary>
public sealed class GameKillTests(ITestOutputHelper output)
{
    private const int Lanes = 8;
    private const int KillsPerLane = 26;
    // Game time runs this many times faster than the wall clock in the child: a level's flow lasts about a second.
    private const string Speed = "5";
    // A profile this far on starts over, so every lane keeps meeting the early levels' popups.
    private const int RestartAfterLevel = 40;
    // The children run at a lower priority beside the whole suite; on a loaded machine one waited past 90 s.
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(240);

    [Fact]
    public async Task Killing_the_game_between_a_win_and_the_next_levels_end_never_loses_the_win_or_its_coins()
    {
        var child = KillChildAssembly();
        var lanes = await Task.WhenAll(Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => RunLane(child, lane))));
        var totals = lanes.Aggregate((a, b) => a + b);
        output.WriteLine($"{Lanes * KillsPerLane} kills: {totals}");
        Assert.True(totals.AfterWinBeforeNext > 0, "no kill landed between a win popup and its Next");
        Assert.True(totals.AfterNext > 0, "no kill landed after a Next");
    }

    private static Tally RunLane(string child, int lane)
    {
        var random = new Random(20261225 + lane);
        var folder = NewFolder();
        var tally = new Tally();
        Snapshot? expected = null;
        try
        {
            for (int kill = 0; kill < KillsPerLane; kill++)
            {
                var run = ChildRun.Start(child, folder, Speed);
                string where = $"lane {lane}, kill {kill}";
                // Every eighth kill lands while the game starts and loads.
                if (kill % 8 == 7) Thread.Sleep(random.Next(0, 1500));
                else
                {
                    Assert.True(run.WaitForLine("started ", StartTimeout), $"{where}: the game did not start:\n{run.Errors()}");
                    Thread.Sleep(random.Next(0, 4000));
                }
                var lines = run.KillAndCollect();

                var started = lines.FirstOrDefault(l => l.StartsWith("started ", StringComparison.Ordinal));
                if (started != null && expected is { } before)
                    Assert.True(Snapshot.Parse(started) == before, $"{where}: the start loaded {started}, the disk held {before}");

                var onDisk = Snapshot.Read(folder, out var record);
                foreach (var won in lines.Where(l => l.StartsWith("won ", StringComparison.Ordinal)))
                {
                    int index = Field(won, "index");
                    Assert.True(record.LevelUnlocks[index].State == LevelState.Finish, $"{where}: '{won}' shown, but the level is not won on disk");
                    Assert.True(record.LevelUnlocks[index + 1].State != LevelState.Lock, $"{where}: '{won}' shown, but the next level is locked on disk");
                }
                var next = lines.LastOrDefault(l => l.StartsWith("next ", StringComparison.Ordinal));
                if (next != null) Assert.True(record.Coin >= Field(next, "coin"), $"{where}: '{next}' shown, the disk holds {record.Coin} coins");
                if (expected is { } earlier) Assert.True(onDisk.Coin >= earlier.Coin && onDisk.Finished >= earlier.Finished, $"{where}: {earlier} became {onDisk}");
                Assert.Empty(Directory.GetFiles(folder, "*" + SaveGameManager.DamagedInfix + "*"));

                tally = tally.Count(lines);
                expected = onDisk;
                if (record.MaxLevelPlayed >= RestartAfterLevel)
                {
                    Directory.Delete(folder, recursive: true);
                    folder = NewFolder();
                    expected = null;
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return tally;
    }

    private static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "smudgetale-kill-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static int Field(string line, string name)
    {
        var part = line.Split(' ').First(p => p.StartsWith(name + "=", StringComparison.Ordinal));
        return int.Parse(part.AsSpan(name.Length + 1), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The child is built with the solution; it references this test project, so it cannot be a reference
    /// of it. Run on its own, this project builds it first.
    /// </summary>
    private static string KillChildAssembly()
    {
        // bin/<Configuration>/<framework>/ of this project, beside which the child's project builds its own.
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/'));
        var configuration = framework.Parent!;
        var testsFolder = configuration.Parent!.Parent!.Parent!;
        var project = Path.Combine(testsFolder.FullName, "SmudgeTale.GameKillChild");
        var assembly = Path.Combine(project, "bin", configuration.Name, framework.Name, "SmudgeTale.GameKillChild.dll");
        if (!File.Exists(assembly))
        {
            var build = Process.Start(new ProcessStartInfo("dotnet", ["build", project, "-c", configuration.Name, "--nologo", "-v", "q"]) { UseShellExecute = false })!;
            build.WaitForExit();
            Assert.True(build.ExitCode == 0 && File.Exists(assembly), $"The kill child could not be built at {assembly}.");
        }
        return assembly;
    }

    /// <summary>What the record says of the player's progress.</summary>
    private readonly record struct Snapshot(int Cur, int Coin, int Finished)
    {
        public static Snapshot Parse(string started) => new(Field(started, "cur"), Field(started, "coin"), Field(started, "finished"));

        public static Snapshot Read(string folder, out GameDataSave record)
        {
            var log = new MemoryLog();
            var key = DeviceIdentity.Resolve(folder, log);
            var store = new SaveGameManager(new SaveEnvironment(folder + "/", key, new ManualClock(new DateTime(2026, 12, 25, 0, 0, 0, DateTimeKind.Utc)), log));
            var block = new RawBlock();
            store.RegisterMandatoryData(GameData.SaveName, block);
            store.Load(true, false, false);
            record = SaveDataJson.FromJson<GameDataSave>(block.Text);
            GameData.ApplyLoadRules(record, null, new DateTime(2026, 12, 25, 0, 0, 0, DateTimeKind.Utc));
            var levels = record.LevelUnlocks;
            return new Snapshot(record.CurLevelIndex, record.Coin, levels.Take(LevelManager.MaxLevel).Count(l => l.State == LevelState.Finish));
        }
    }


    private readonly record struct Tally(int DuringStart, int BeforeWin, int AfterWinBeforeNext, int AfterNext)
    {
        public Tally Count(List<string> lines)
        {
            var last = lines.LastOrDefault(l => !l.StartsWith("started", StringComparison.Ordinal));
            if (!lines.Any(l => l.StartsWith("started", StringComparison.Ordinal))) return this with { DuringStart = DuringStart + 1 };
            if (last == null) return this with { BeforeWin = BeforeWin + 1 };
            return last.StartsWith("won", StringComparison.Ordinal)
                ? this with { AfterWinBeforeNext = AfterWinBeforeNext + 1 }
                : this with { AfterNext = AfterNext + 1 };
        }

        public static Tally operator +(Tally a, Tally b) =>
            new(a.DuringStart + b.DuringStart, a.BeforeWin + b.BeforeWin, a.AfterWinBeforeNext + b.AfterWinBeforeNext, a.AfterNext + b.AfterNext);

        public override string ToString() =>
            $"{DuringStart} while starting, {BeforeWin} before a run's first win, {AfterWinBeforeNext} between a win popup and its Next, " +
            $"{AfterNext} after a Next (in the next level or its win sequence)";
    }
}
