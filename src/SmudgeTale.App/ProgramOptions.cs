using System.Globalization;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.App;

/// <summary>The command line of the desktop program.</summary>
public sealed record ProgramOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public const string Usage =
        """
        Usage: SmudgeTale.App [options]
          --level N          open play index N at once
          --data-dir PATH    folder for saves, preferences and the log (an absolute path)
          --font PATH        TrueType font for all text
          --width W          window width in pixels (default 540)
          --height H         window height in pixels (default 960)
          --frames N         quit after N frames
          --fullscreen       start full screen (F11 toggles)
          --help             show this text
        """;

    public int? Level { get; init; }
    public string? DataDir { get; init; }
    public string? FontPath { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public int? Frames { get; init; }
    public bool Fullscreen { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>Reads the arguments; on a mistake returns null and says what is wrong.</summary>
    public static ProgramOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new ProgramOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--fullscreen" when inlineValue == null:
                    options = options with { Fullscreen = true };
                    continue;
                case "--help" or "-h" when inlineValue == null:
                    options = options with { ShowHelp = true };
                    continue;
                case "--level" or "--data-dir" or "--font" or "--width" or "--height" or "--frames":
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }

            string? value = inlineValue;
            if (value == null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"Option {name} needs a value.";
                    return null;
                }
                value = args[++i];
            }

            switch (name)
            {
                case "--font":
                    if (value.Length == 0)
                    {
                        error = $"Option {name} needs a path.";
                        return null;
                    }
                    options = options with { FontPath = value };
                    break;
                case "--data-dir":
                    if (DataFolder.Refusal(value) is { } refusal)
                    {
                        error = $"Option {name} {refusal}.";
                        return null;
                    }
                    options = options with { DataDir = value };
                    break;
                case "--level":
                    if (!TryInt(name, value, 0, out var level, out error)) return null;
                    options = options with { Level = level };
                    break;
                case "--frames":
                    if (!TryInt(name, value, 1, out var frames, out error)) return null;
                    options = options with { Frames = frames };
                    break;
                case "--width":
                    if (!TryInt(name, value, 90, out var width, out error)) return null;
                    options = options with { Width = width };
                    break;
                case "--height":
                    if (!TryInt(name, value, 160, out var height, out error)) return null;
                    options = options with { Height = height };
                    break;
            }
        }
        return options;
    }

    private static bool TryInt(string name, string text, int min, out int value, out string? error)
    {
        // Window sizes beyond this are typos, and would ask the GL for absurd textures.
        const int max = 16384;
        error = null;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min &&
            (value <= max || name is "--frames" or "--level"))
            return true;
        error = name is "--width" or "--height"
            ? $"Option {name} needs a whole number from {min} to {max}, not '{text}'."
            : $"Option {name} needs a whole number of at least {min}, not '{text}'.";
        return false;
    }
}
