using System.Diagnostics;

namespace SmudgeTale.App;

/// <summary>
/// Picks the TrueType font for the game's text: the command line's, $SMUDGETALE_FONT, the fonts the
/// setup script installs, then whatever fontconfig names. Never the GL library's built-in pixel font.
/// </summary>
public sealed class FontLocator(
    Func<string, string?> environment,
    Func<string, bool> fileExists,
    Func<string, IEnumerable<string>> findFontFiles,
    Func<string?> askFontconfig)
{
    public const string EnvironmentVariable = "SMUDGETALE_FONT";
    public const string QuicksandFolder = "/usr/share/fonts/truetype/quicksand";
    public const string QuicksandBold = QuicksandFolder + "/Quicksand-Bold.ttf";
    public const string DejaVuSans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string FontsRoot = "/usr/share/fonts";

    /// <summary>The real machine: its environment, its files, and fc-match when it is there.</summary>
    public static FontLocator ForThisMachine() => new(
        Environment.GetEnvironmentVariable,
        File.Exists,
        root => Directory.Exists(root)
            ? Directory.EnumerateFiles(root, "Quicksand*.ttf", SearchOption.AllDirectories)
            : Array.Empty<string>(),
        AskFcMatch);

    /// <summary>The font file to load, and the paths that were asked for but are missing (for the log).</summary>
    public (string? Path, IReadOnlyList<string> Missing) Locate(string? commandLineFont)
    {
        var missing = new List<string>();
        foreach (var asked in new[] { commandLineFont, environment(EnvironmentVariable) })
        {
            if (string.IsNullOrWhiteSpace(asked)) continue;
            if (fileExists(asked)) return (asked, missing);
            missing.Add(asked);
        }

        if (fileExists(QuicksandBold)) return (QuicksandBold, missing);
        // Any Quicksand weight will do; bold reads best at small sizes, so it sorts first.
        var quicksand = findFontFiles(FontsRoot)
            .OrderBy(f => Path.GetFileName(f).Contains("Bold", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
            .ThenBy(f => f, StringComparer.Ordinal)
            .FirstOrDefault();
        if (quicksand != null) return (quicksand, missing);
        if (fileExists(DejaVuSans)) return (DejaVuSans, missing);

        var named = askFontconfig()?.Trim();
        if (!string.IsNullOrEmpty(named) && IsTrueType(named) && fileExists(named)) return (named, missing);
        return (null, missing);
    }

    // The font loader reads TrueType outlines only (no bitmap or compressed fonts).
    private static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? AskFcMatch()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans-serif");
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd();
            return process.WaitForExit(5000) && process.ExitCode == 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null; // fontconfig is not installed
        }
    }
}
