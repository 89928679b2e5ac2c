// The game's speed under a real window (software GL under Xvfb on machines without a display), compiled ahead of
// time as the shipped game is:
//   scripts/bench.sh table [--levels N]     the whole table, side by side in one run: start-up, a level's first
//                                           frame, its start and the win sequence, popups, the busiest and the idle
//                                           home frame beside bare Raylib-cs, bytes per frame, resident memory
//   scripts/bench.sh startup                only the start-up rows (about 30 s)
//   scripts/bench.sh autoplay [--levels N]  only the autoplay rows
//   scripts/bench.sh --frames 600           the frame-time harness: mean, p50, p95 and p99 frame times
using System.Globalization;
using SmudgeTale.App;
using SmudgeTale.Bench.Window;

// The game's process is tuned so; the bench, which plays the game in its own process, is too.
NativeHeapTuning.Apply();

const string Usage = "Usage: SmudgeTale.Bench.Raylib [--frames N] | table [--levels N] | autoplay [--levels N] | startup";
bool onlyAutoplay = args.Length > 0 && args[0] == "autoplay";
bool table = args.Length > 0 && (args[0] == "table" || onlyAutoplay);
bool startupOnly = args is ["startup"];
int frames = 600, levels = 80;
for (int i = table || startupOnly ? 1 : 0; i < args.Length; i++)
{
    string option = args[i];
    if ((option == "--frames" && !table || option == "--levels" && table) && i + 1 < args.Length &&
        int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
    {
        if (option == "--frames") frames = n;
        else levels = n;
    }
    else
    {
        Console.Error.WriteLine($"Unknown argument '{args[i]}'. {Usage}");
        return 2;
    }
}
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No display: run under xvfb-run -a (see the top of Program.cs).");
    return 2;
}
if (args is ["startup"]) return new TableBench(0).RunStartup();
return table ? new TableBench(levels).Run(onlyAutoplay) : new FrameBench(frames).Run();
