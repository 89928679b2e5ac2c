/*
 * Checks which font file a FontLocator picks, and what it logs on the way, on a pretend machine
 * whose disk is an array of paths. Machine turns that array, fontconfig's answer and a list of
 * damaged files into the delegates the locator asks. Each test then calls Locate with the fonts
 * the settings ask for and a MemoryLog.
 */
using SmudgeTale.App;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.WindowTests.Logic;

public sealed class FontLocatorTests
{
    private const string Mine = "/home/me/mine.ttf";
    private const string FromEnv = "/opt/env.ttf";
    private const string QuicksandMedium = "/usr/share/fonts/truetype/quicksand/Quicksand-Medium.ttf";
    private const string QuicksandBoldElsewhere = "/usr/share/fonts/other/Quicksand-Bold.ttf";
    private const string Fontconfig = "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf";

    /// <summary>
    /// The last delegate returns the fault as text, or null for a usable font. Damage is looked at
    /// first, and otherwise only a .ttf ending passes, so a path ending in .pcf.gz is refused even
    /// when it exists.
    /// </summary>
    private static FontLocator Machine(string[] files, string? fcMatch = null, string[]? damaged = null) => new(
        files.Contains,
        _ => files.Where(f => Path.GetFileName(f).StartsWith("Quicksand", StringComparison.Ordinal)),
        () => fcMatch,
        path => damaged?.Contains(path) == true ? "it is damaged"
            : path.EndsWith(".ttf", StringComparison.Ordinal) ? null : "its name does not end in .ttf or .otf");

    /// <summary>
    /// Rows drop the stronger candidates step by step. In the fourth, Bold wins from another folder
    /// although Medium comes first in the array.
    /// </summary>
    [Theory]
    [InlineData(new[] { Mine, FromEnv, FontLocator.QuicksandBold }, Mine, FromEnv, Mine)]
    [InlineData(new[] { FromEnv, FontLocator.QuicksandBold }, null, FromEnv, FromEnv)]
    [InlineData(new[] { FontLocator.QuicksandBold, FontLocator.DejaVuSans }, null, null, FontLocator.QuicksandBold)]
    [InlineData(new[] { QuicksandMedium, QuicksandBoldElsewhere, FontLocator.DejaVuSans }, null, null, QuicksandBoldElsewhere)]
    [InlineData(new[] { QuicksandMedium, FontLocator.DejaVuSans }, null, null, QuicksandMedium)]
    [InlineData(new[] { FontLocator.DejaVuSans, Fontconfig }, null, null, FontLocator.DejaVuSans)]
    [InlineData(new[] { Fontconfig }, null, null, Fontconfig)]
    public void The_first_font_that_exists_wins(string[] files, string? commandLine, string? env, string expected)
    {
        // The newline stands at the end of fontconfig's answer but not in the expected path, so
        // the last row passes only if Locate trims it.
        Assert.Equal(expected, Machine(files, Fontconfig + "\n").Locate(Asked(commandLine, env), new MemoryLog()));
    }

    [Fact]
    public void Fonts_that_are_missing_or_damaged_are_logged_and_skipped()
    {
        var log = new MemoryLog();
        var files = new[] { FromEnv, FontLocator.QuicksandBold, QuicksandMedium, FontLocator.DejaVuSans };
        var damaged = new[] { FromEnv, FontLocator.QuicksandBold };
        Assert.Equal(QuicksandMedium, Machine(files, damaged: damaged).Locate([Mine, FromEnv], log));
        // Comparing the whole list fixes the order of the warnings and shows that the chosen font
        // adds none.
        Assert.Equal(new[]
        {
            $"warn: Font {Mine} does not exist; looking further.",
            $"warn: Font {FromEnv} is not a usable TrueType font: it is damaged; looking further.",
            $"warn: Font {FontLocator.QuicksandBold} is not a usable TrueType font: it is damaged; looking further.",
        }, log.Lines);
    }

    [Theory]
    [InlineData("/usr/share/fonts/X11/misc/6x13.pcf.gz", true)] // a bitmap font the loader cannot read
    [InlineData("/nowhere/Gone.ttf", false)]                    // named but not on disk
    [InlineData("", false)]
    [InlineData(null, false)]                                   // fc-match is not installed
    public void Without_a_usable_TrueType_file_there_is_no_font(string? fcMatch, bool onDisk)
    {
        // Only the row with a path sets onDisk, so the null-forgiving mark never meets a null.
        string[] files = onDisk ? new[] { fcMatch! } : Array.Empty<string>();
        Assert.Null(Machine(files, fcMatch: fcMatch).Locate([], new MemoryLog()));
    }

    /// <summary>The fonts the settings ask for: the command line's, then the environment's.</summary>
    private static string[] Asked(params string?[] fonts) => fonts.OfType<string>().ToArray();
}
