/*
 * Runs the program once per kind of unwritable data folder and checks its console, exit code and
 * disk. The test sets up the fault, takes a snapshot of the folder, starts the game, waits for a
 * popup, asks the game to stop and compares a second snapshot with the first. Console text comes
 * from console.txt in the output folder, which is polled while the game runs. Where a tmpfs cannot
 * be mounted, the disk cases run as the log.txt case instead.
 */
using System.Diagnostics;
using SmudgeTale.Tests.Shared;
using SmudgeTale.WindowTests.Support;
using Xunit.Abstractions;

namespace SmudgeTale.WindowTests;

/// <summary>
/// The real program on a data folder it cannot write: it starts, shows its first screens with the log
/// on stderr, and quits cleanly, leaving what was on the disk as it was.
/// </summary>
[Trait("Category", "Window")]
public sealed class UnwritableDataFolderWindowTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan QuitTimeout = TimeSpan.FromSeconds(30);

    private const string LogIsAFolder = "log.txt is a folder";
    private const string ReadOnly = "read-only disk";
    private const string Full = "full disk";

    public static TheoryData<string> Faults => new() { LogIsAFolder, ReadOnly, Full };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_game_starts_shows_its_first_screen_and_quits_cleanly(string fault)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "WindowShots", nameof(UnwritableDataFolderWindowTests), fault.Replace(' ', '-'));
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        output.WriteLine($"Log and console output: {folder}");
        var data = Path.Combine(folder, "data");

        // The mount lasts until the method ends, past the game's own using block, because the
        // second snapshot still reads from it.
        using var tmpfs = fault == LogIsAFolder ? null : MountPoint.TryTmpfs(data);
        if (tmpfs == null && fault != LogIsAFolder)
        {
            output.WriteLine($"mounting a tmpfs was refused: the {fault} case runs with {LogIsAFolder}");
            // The switch and the expected reason follow this new value, while the output folder
            // keeps the name of the fault asked for.
            fault = LogIsAFolder;
        }
        var args = new List<string>();
        string reason;
        switch (fault)
        {
            case ReadOnly:
                // Must come before the remount, after which the disk refuses writes. The snapshot
                // then holds keep.txt with 12 bytes.
                File.WriteAllText(Path.Combine(data, "keep.txt"), "the player's");
                tmpfs!.ReadOnly(true);
                // A data folder that cannot even be made.
                args.AddRange(new[] { "--data-dir", Path.Combine(data, "smudgetale") });
                reason = "cannot be made";
                break;
            case Full:
                tmpfs!.Fill();
                reason = "stopped: No space left on device";
                break;
            default:
                // A folder takes the log's name, so opening log.txt as a file fails even for root,
                // whom file permissions would not stop.
                Directory.CreateDirectory(Path.Combine(data, "log.txt"));
                reason = "cannot be opened";
                break;
        }
        // Taken once the fault is in place and before the game starts, so the test's own files
        // count as what was there.
        var before = Snapshot(data);

        int exitCode;
        string console;
        using (var game = new GameProcess(display.Name, folder, args.ToArray()))
        {
            game.FindWindow(display.Name, StartTimeout);
            // Passing the game ends the wait early if it exits before the popup opens.
            WaitForConsole(folder, "Screen opened: Popup/PolicyPopup", game);
            game.Terminate();
            Assert.True(game.WaitForExit(QuitTimeout), $"The game did not quit. Console:\n{ReadConsole(folder)}");
            exitCode = game.ExitCode;
            // The last lines may still be on their way from the pipe.
            WaitForConsole(folder, "Asked to stop; quitting.", null);
            console = ReadConsole(folder);
        }

        Assert.True(exitCode == 0, $"Exit code {exitCode}. Console:\n{console}");
        Assert.DoesNotContain("Unhandled exception", console);
        Assert.Contains(reason, console);
        // What was there is as it was; what the game made anew (an empty log on the full disk) may stay.
        var after = Snapshot(data);
        // An entry is a name with a size, so one that was deleted, grown or cut short fails here.
        Assert.All(before, entry => Assert.Contains(entry, after));
        foreach (var added in after.Except(before)) output.WriteLine($"  new on the disk: {added.Key} ({added.Value} bytes)");
    }

    private static void WaitForConsole(string folder, string text, GameProcess? game)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < StartTimeout)
        {
            if (ReadConsole(folder).Contains(text, StringComparison.Ordinal)) return;
            // Checked after the text, so a line already written counts even when the game has
            // ended. With a null game the polling goes on to the time limit.
            if (game?.HasExited == true) break;
            Thread.Sleep(50);
        }
        throw new TimeoutException($"No \"{text}\" on the console after {watch.Elapsed.TotalSeconds:0} s. Console:\n{ReadConsole(folder)}");
    }

    private static string ReadConsole(string folder)
    {
        var path = Path.Combine(folder, "console.txt");
        if (!File.Exists(path)) return "";
        // Sharing write access lets the file be read while its writer still has it open.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>Every entry under the folder with its size (-1 for folders), in name order.</summary>
    private static List<KeyValuePair<string, long>> Snapshot(string folder) =>
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Select(p => KeyValuePair.Create(Path.GetRelativePath(folder, p), Directory.Exists(p) ? -1 : new FileInfo(p).Length))
            .OrderBy(e => e.Key, StringComparer.Ordinal)
            .ToList();
}
