/*
 * Checks that HelperProgramFinder finds programs only in the absolute folders of PATH, and that
 * DesktopBrowser and FontLocator work through what it finds. The constructor puts real scripts on
 * disk: good ones in an absolute folder, plants in the working folder and in a relative one, and
 * decoys that cannot be run. Finder turns a PATH pattern into a finder over those folders, and
 * Dispose removes them. The working folder must stay the same from constructor to Dispose, because
 * the plants are reached by relative paths.
 */
using SmudgeTale.App;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.WindowTests.Logic;

/// <summary>
/// Helper programs come from PATH's absolute folders only: one planted in the working folder, or in a
/// folder that PATH names relatively, is never run.
/// </summary>
public sealed class HelperProgramFinderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "smudgetale-helpers", Guid.NewGuid().ToString("N"));
    // Relative PATH entries are read against the working folder, so the plants go there.
    private readonly string _plantedFolder = "planted-" + Guid.NewGuid().ToString("N");
    /// <summary>
    /// Holds only the plants this instance wrote, so Dispose never deletes a file that was already
    /// in the working folder.
    /// </summary>
    private readonly List<string> _plantedInWorkingFolder = new();

    public HelperProgramFinderTests()
    {
        foreach (var name in new[] { "xdg-open", "fc-match" })
        {
            // The good script and the plants print different paths, so the output tells which one
            // was run.
            Script(Path.Combine(System, name), "/system/font.ttf");
            Script(Path.Combine(_plantedFolder, name), "/planted/font.ttf");
            if (!File.Exists(name))
            {
                Script(name, "/planted/font.ttf");
                _plantedInWorkingFolder.Add(name);
            }
            // Two decoys carry the right name but cannot be run: an empty file without the execute
            // permission, and a folder. The finder has to pass over both and reach the system
            // folder.
            File.WriteAllText(Path.Combine(Directory.CreateDirectory(NotExecutable).FullName, name), "");
            Directory.CreateDirectory(Path.Combine(FolderNamedLikeIt, name));
        }
    }

    private string System => Path.Combine(_root, "system");
    private string NotExecutable => Path.Combine(_root, "not-executable");
    private string FolderNamedLikeIt => Path.Combine(_root, "folder");

    public void Dispose()
    {
        Directory.Delete(_root, recursive: true);
        Directory.Delete(_plantedFolder, recursive: true);
        foreach (var plant in _plantedInWorkingFolder) File.Delete(plant);
    }

    [Theory]
    [InlineData("{system}", true)]
    [InlineData(":{system}", true)]                 // an empty entry is the working folder
    [InlineData(".:{system}", true)]
    [InlineData("{planted}:{system}", true)]
    [InlineData("./{planted}:{system}", true)]
    [InlineData("{not-executable}:{folder}:{system}", true)]
    [InlineData("{planted}::.", false)]
    [InlineData("", false)]
    public void Only_executable_files_in_absolute_PATH_folders_are_found(string path, bool found)
    {
        var finder = Finder(path);
        foreach (var name in new[] { "xdg-open", "fc-match" })
        {
            // Without the plants a null result would prove nothing, so their presence is checked
            // first.
            Assert.True(File.Exists(name) && File.Exists(Path.Combine(_plantedFolder, name)), "the plants are in place");
            Assert.Equal(found ? Path.Combine(System, name) : null, finder.Find(name));
        }
    }

    /// <summary>
    /// Joined to the system folder, ./xdg-open and ../system/xdg-open both lead to the real script,
    /// so a null shows that the name was refused and not merely missing.
    /// </summary>
    [Theory]
    [InlineData("./xdg-open")]
    [InlineData("../system/xdg-open")]
    [InlineData("")]
    public void Only_bare_program_names_are_looked_up(string name) => Assert.Null(Finder("{system}").Find(name));

    [Fact]
    public void The_browser_starts_the_opener_found_on_PATH_or_logs_that_there_is_none()
    {
        var started = new List<string>();
        var log = new MemoryLog();
        var browser = new DesktopBrowser(log, s => { started.Add(s.FileName); return true; }, Finder("{planted}:{system}").Find);
        Assert.True(browser.Open("https://maker.test/"));
        Assert.Equal(new[] { Path.Combine(System, "xdg-open") }, started);

        var nowhere = new DesktopBrowser(log, s => { started.Add(s.FileName); return true; }, Finder("{planted}:.").Find);
        Assert.False(nowhere.Open("https://maker.test/"));
        // Still one entry, so the second browser never reached its starter.
        Assert.Single(started);
        Assert.Contains("warn: Could not open https://maker.test/: no xdg-open in the folders of PATH.", log.Lines);
    }

    [Theory]
    [InlineData("{planted}:{system}", "/system/font.ttf")]
    [InlineData("{planted}:", null)]
    public void Fontconfig_is_asked_through_the_fc_match_found_on_PATH(string path, string? answer)
    {
        var log = new MemoryLog();
        // This runs the script that was found and reads what it prints.
        Assert.Equal(answer, FontLocator.AskFontconfig(Finder(path), log)?.Trim());
        if (answer == null) Assert.Contains(log.Lines, l => l.Contains("No fc-match in the folders of PATH", StringComparison.Ordinal));
    }

    private HelperProgramFinder Finder(string path)
    {
        var value = path.Replace("{system}", System, StringComparison.Ordinal)
            .Replace("{planted}", _plantedFolder, StringComparison.Ordinal)
            .Replace("{not-executable}", NotExecutable, StringComparison.Ordinal)
            .Replace("{folder}", FolderNamedLikeIt, StringComparison.Ordinal);
        // Only PATH is answered, but the executable check is the real one, so the permissions and
        // folders on disk matter.
        return new HelperProgramFinder(name => name == "PATH" ? value : null, HelperProgramFinder.IsExecutableFile);
    }

    /// <summary>An executable shell script that prints <paramref name="output"/>, as fc-match would.</summary>
    private static void Script(string path, string output)
    {
        var folder = Path.GetDirectoryName(path);
        // A bare name such as xdg-open has an empty folder part, which CreateDirectory would
        // reject.
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllText(path, $"#!/bin/sh\nprintf '%s' '{output}'\n");
        // A newly written file has no execute permission, and without it the finder would skip the
        // good scripts too. Windows has no such modes and the call throws there.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute |
                                       UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
    }
}
