using System.Diagnostics;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.App;

/// <summary>
/// Picks the TrueType font for the game's text: the ones the settings ask for (--font, $SMUDGETALE_FONT),
/// the fonts the setup script installs, then whatever fontconfig names. Never the GL library's built-in pixel font.
/// Each candidate that is missing or fails the font check is logged and the next one is tried.
/// </summary>
public sealed class FontLocator(
    Func<string, bool> fileExists,
    Func<string, IEnumerable<string>> findFontFiles,
    Func<string?> askFontconfig,
    Func<string, string?> whyUnusable)
{
    public const string QuicksandFolder = "/usr/share/fonts/truetype/quicksand";
    public const string QuicksandBold = QuicksandFolder + "/Quicksand-Bold.ttf";
    public const string DejaVuSans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string FontsRoot = "/usr/share/fonts";

    /// <summary>The real machine: its files, and fc-match when PATH has it.</summary>
    public static FontLocator ForThisMachine(ILog log)
    {
        var programs = HelperProgramFinder.ForThisMachine();
        return new FontLocator(
            File.Exists,
            root => Directory.Exists(root)
                ? Directory.EnumerateFiles(root, "Quicksand*.ttf", SearchOption.AllDirectories)
                : Array.Empty<string>(),
            () => AskFontconfig(programs, log),
            FontFileCheck.WhyUnusable);
    }

    /// <summary>
    /// The font file to load, or null when no candidate is usable; every one passed over is logged.
    /// <paramref name="asked"/> are tried first, in their order.
    /// </summary>
    public string? Locate(IEnumerable<string> asked, ILog log)
    {
        foreach (var font in asked)
        {
            if (string.IsNullOrWhiteSpace(font)) continue;
            if (Usable(font, log)) return font;
        }

        if (fileExists(QuicksandBold) && Usable(QuicksandBold, log)) return QuicksandBold;
        // Any Quicksand weight will do; bold reads best at small sizes, so it sorts first.
        var quicksand = findFontFiles(FontsRoot)
            .Where(f => f != QuicksandBold)
            .OrderBy(f => Path.GetFileName(f).Contains("Bold", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
            .ThenBy(f => f, StringComparer.Ordinal)
            .FirstOrDefault(f => Usable(f, log));
        if (quicksand != null) return quicksand;
        if (fileExists(DejaVuSans) && Usable(DejaVuSans, log)) return DejaVuSans;

        var named = askFontconfig()?.Trim();
        if (!string.IsNullOrEmpty(named) && Usable(named, log)) return named;
        return null;
    }

    private bool Usable(string path, ILog log)
    {
        if (!fileExists(path))
        {
            log.Warn($"Font {path} does not exist; looking further.");
            return false;
        }
        if (whyUnusable(path) is not { } why) return true;
        log.Warn($"Font {path} is not a usable TrueType font: {why}; looking further.");
        return false;
    }

    /// <summary>What fc-match, found on PATH, names for sans-serif; null when it is not there or fails.</summary>
    public static string? AskFontconfig(HelperProgramFinder programs, ILog log)
    {
        var fcMatch = programs.Find("fc-match");
        if (fcMatch == null)
        {
            log.Info("No fc-match in the folders of PATH: fontconfig is not asked for a font.");
            return null;
        }
        try
        {
            var start = new ProcessStartInfo(fcMatch)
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
            log.Warn($"{fcMatch} did not run ({e.Message}): fontconfig is not asked for a font.");
            return null;
        }
    }
}
