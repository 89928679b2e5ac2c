using System.Diagnostics;
using System.Globalization;
using DIvuveravi;
using SmudgeTale.Level;
using SmudgeTale.Profile;
using SmudgeTale.Tests.Support;

// Usage: SmudgeTale.GameKillChild <data folder> <speed>
// Starts the real game on the data folder, as a returning or new player would, and plays it with the
// tests' bot at <speed> times real time until killed. Every line on stdout is flushed:
//   "started cur=C coin=N finished=F"  once the saved data has loaded (the record's level, coins, levels won);
//   "won index=I coin=N"               once the win popup of play index I shows (its win must be on disk);
//   "next index=I coin=N"              once Next on that popup is pressed (its coins must be on disk).
// Exits when stdin closes, so a child whose test died does not live on.
if (args.Length != 2 || !double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var speed) || speed <= 0)
{
    Console.Error.WriteLine("usage: SmudgeTale.GameKillChild <data folder> <speed>");
    return 2;
}

var stdinClosed = new Thread(() =>
{
    while (Console.In.Read() >= 0) { }
    Environment.Exit(0);
}) { IsBackground = true };
stdinClosed.Start();

var stdout = Console.Out;
void Say(string line)
{
    stdout.WriteLine(line);
    stdout.Flush();
}

var game = GameFixture.Shipped(level: null, dataFolder: args[0]);
var record = GameData.I;
Say($"started cur={record.CurLevelIndex} coin={record.Coin} finished={Finished()}");

int? winShownFor = null;
var wall = Stopwatch.StartNew();
var time = game.T.World.Time;
new AutoplayBot(game).PlayUntil(() =>
{
    Report();
    // Keep to the asked speed, so kills land all over the level's flow and not only at its start.
    var due = TimeSpan.FromSeconds(time.UnscaledTime / speed);
    if (due > wall.Elapsed) Thread.Sleep(due - wall.Elapsed);
    return false;
}, maxActions: int.MaxValue);
return 0;

void Report()
{
    bool winShown = CanvasManager.I.IsSpecificUIShown(GlobalInfo.WinPopup) != null;
    if (winShown && winShownFor == null)
    {
        winShownFor = game.Levels.LevelIndex;
        Say($"won index={winShownFor} coin={record.Coin}");
    }
    else if (!winShown && winShownFor is { } index)
    {
        winShownFor = null;
        Say($"next index={index} coin={record.Coin}");
    }
}

int Finished() => Enumerable.Range(0, LevelManager.MaxLevel).Count(i => record.GetLevel(i).State == LevelState.Finish);
