using DIvuveravi;
using SmudgeTale.Engine.Platform;
using SmudgeTale.SaveCrashChild;

// Usage: SmudgeTale.SaveCrashChild <data folder> <device key>
// Loads the store, then saves forever, a new counter each time. Every line on stdout is flushed:
// "loaded N" once, then "saving N" before and "saved N" after each save. Exits when stdin closes,
// so a child whose test died does not live on.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: SmudgeTale.SaveCrashChild <data folder> <device key>");
    return 2;
}

var clock = new SystemClock();
using var log = new StreamLog(Console.Error, clock);
Utility.Configure(clock, args[0], log, deviceId: args[1]);

var blocks = new[] { new CrashBlock("counter"), new CrashBlock("mirror") };
foreach (var block in blocks) block.RegisterSaveData();
SaveGameManager.I.Load(true, true, true);

int n = blocks.Max(b => b.Record.Counter);
var stdout = Console.Out;
stdout.WriteLine($"loaded {n}");
stdout.Flush();

var stdinClosed = new Thread(() =>
{
    while (Console.In.Read() >= 0) { }
    Environment.Exit(0);
}) { IsBackground = true };
stdinClosed.Start();

while (true)
{
    n++;
    foreach (var block in blocks) block.Set(n);
    stdout.WriteLine($"saving {n}");
    stdout.Flush();
    // Rotating and plain saves mixed, as the game does (auto-save and interruption saves).
    SaveGameManager.I.Save(true, false, hasBackup: n % 3 != 0);
    stdout.WriteLine($"saved {n}");
    stdout.Flush();
}
