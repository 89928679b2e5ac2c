using System.Globalization;

namespace SmudgeTale.LevelValidator;

/// <summary>What one run checks: which assets, how many scribbles, which seed, and optionally one level file.</summary>
public sealed record ValidatorOptions
{
    public const int DefaultScribbles = 1000;
    public const ulong DefaultSeed = 1;

    public const string Usage =
        "usage: level-validator [--assets DIR] [--scribbles N] [--seed S] [--level FILE] [--jobs N]\n" +
        "  --assets DIR   the assets folder (default: the one next to the program)\n" +
        "  --scribbles N  random scribbles played per level (default 1000)\n" +
        "  --seed S       seed of the scribbles (default 1)\n" +
        "  --level FILE   check one level file (a path on disk, or one under the assets, e.g. Levels/Level109.json)\n" +
        "  --jobs N       levels checked at once, each in its own process (default: one per processor; 1: all in this process)";

    /// <summary>The assets folder, or null for the one copied next to the program.</summary>
    public string? AssetsFolder { get; init; }

    public int Scribbles { get; init; } = DefaultScribbles;
    public ulong Seed { get; init; } = DefaultSeed;

    /// <summary>One level to check, or null for every level under Levels/.</summary>
    public string? LevelFile { get; init; }

    /// <summary>Levels checked at once in worker processes; null for one per processor.</summary>
    public int? Jobs { get; init; }

    /// <summary>Set in a worker process: check the one level and print its result for the parent.</summary>
    public bool Worker { get; init; }

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static ValidatorOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new ValidatorOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name == WorkerProtocol.Flag)
            {
                options = options with { Worker = true };
                continue;
            }
            if (name is not ("--assets" or "--scribbles" or "--seed" or "--level" or "--jobs"))
            {
                error = $"unknown option \"{name}\"";
                return null;
            }
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{name} needs a value";
                return null;
            }
            if (!seen.Add(name))
            {
                error = $"{name} is given twice";
                return null;
            }
            string value = args[++i];
            switch (name)
            {
                case "--assets":
                    options = options with { AssetsFolder = value };
                    break;
                case "--level":
                    options = options with { LevelFile = value };
                    break;
                case "--scribbles":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                    {
                        error = $"--scribbles needs a whole number of 0 or more, not \"{value}\"";
                        return null;
                    }
                    options = options with { Scribbles = n };
                    break;
                case "--jobs":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var jobs) || jobs < 1)
                    {
                        error = $"--jobs needs a whole number of 1 or more, not \"{value}\"";
                        return null;
                    }
                    options = options with { Jobs = jobs };
                    break;
                case "--seed":
                    if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var s))
                    {
                        error = $"--seed needs a whole number of 0 or more, not \"{value}\"";
                        return null;
                    }
                    options = options with { Seed = s };
                    break;
            }
        }
        error = null;
        return options;
    }
}
