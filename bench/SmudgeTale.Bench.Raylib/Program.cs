// Frame time of the game under a real window (software GL under Xvfb on machines without a display):
//   scripts/setup.sh && xvfb-run -a -s "-screen 0 800x1100x24" \
//     dotnet run -c Release --project bench/SmudgeTale.Bench.Raylib -- --frames 600
// (with a display, drop the xvfb-run part). Prints mean, p50, p95 and p99 frame times in milliseconds.
// The whole table the game's speed is judged by (start-up, level and win frames, busiest and idle frames beside
// bare Raylib-cs, allocations, resident memory over the autoplay run), in one run:
//   xvfb-run -a -s "-screen 0 800x1100x24" dotnet run -c Release --project bench/SmudgeTale.Bench.Raylib -- table [--levels N]
// Only the start-up rows (about 20 s): ... -- startup; only the autoplay rows: ... -- autoplay [--levels N]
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
