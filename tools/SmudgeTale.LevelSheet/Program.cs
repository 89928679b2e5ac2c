/*
 * Wires the level sheet command to the console, the disk, an HTTP client with a 60-second timeout
 * and the process environment, and returns the command's result as the exit code.
 */
namespace SmudgeTale.LevelSheet;

internal static class Program
{
    public static int Main(string[] args)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
        var command = new LevelSheetCommand(
            Console.Out,
            Console.Error,
            new DiskSheetFiles(),
            new HttpSheetCsvSource(http),
            Environment.GetEnvironmentVariable);
        return command.Run(args);
    }
}
