// Frame time of the game under a real window (software GL under Xvfb on machines without a display):
//   scripts/setup.sh && xvfb-run -a -s "-screen 0 800x1100x24" \
//     dotnet run -c Release --project bench/SmudgeTale.Bench.Raylib -- --frames 600
// (with a display, drop the xvfb-run part). Prints mean, p50 and p95 frame times in milliseconds.
using System.Globalization;
using SmudgeTale.Bench.Window;

int frames = 600;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--frames" && i + 1 < args.Length &&
        int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
        frames = n;
    else
    {
        Console.Error.WriteLine($"Unknown argument '{args[i]}'. Usage: SmudgeTale.Bench.Raylib [--frames N]");
        return 2;
    }
}
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No display: run under xvfb-run -a (see the top of Program.cs).");
    return 2;
}
return new FrameBench(frames).Run();
