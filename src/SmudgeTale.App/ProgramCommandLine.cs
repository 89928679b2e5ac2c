using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.App;

/// <summary>The desktop program's options, their help text and the messages for a mistake.</summary>
public sealed class ProgramCommandLine
{
    public const string ProgramName = "SmudgeTale.App";

    /// <summary>The exit code of a mistake on the command line.</summary>
    public const int MistakeExitCode = 2;

    // Window sizes beyond this are typos, and would ask the GL for absurd textures.
    private const int MaxWindowSide = 16384;

    private readonly Option<int?> _level = WholeNumber("--level", "N", "open play index N at once", 0, null);
    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        HelpName = "PATH",
        Description = "folder for saves, preferences and the log (an absolute path)",
    };
    private readonly Option<string?> _font = new("--font")
    {
        HelpName = "PATH",
        Description = "TrueType font for all text",
    };
    private readonly Option<int?> _width = WholeNumber("--width", "W", $"window width in pixels (default {ProgramOptions.DefaultWidth})", 90, MaxWindowSide);
    private readonly Option<int?> _height = WholeNumber("--height", "H", $"window height in pixels (default {ProgramOptions.DefaultHeight})", 160, MaxWindowSide);
    private readonly Option<int?> _frames = WholeNumber("--frames", "N", "quit after N frames", 1, null);
    private readonly Option<bool> _fullscreen = new("--fullscreen")
    {
        Description = "start full screen (F11 toggles)",
        Arity = ArgumentArity.Zero,
    };
    private readonly RootCommand _command;

    // "@file" stays a plain argument: the game reads no response files.
    private readonly ParserConfiguration _parser = new() { ResponseFileTokenReplacer = null };

    public ProgramCommandLine()
    {
        _dataDir.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is { } folder && DataFolder.Refusal(folder) is { } refusal)
                result.AddError($"Option --data-dir {refusal}.");
        });
        _font.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is { Length: 0 })
                result.AddError("Option --font needs a path.");
        });

        _command = new RootCommand("A drawing puzzle game: draw the missing thing with one stroke.")
        {
            HelpName = ProgramName,
        };
        // Only the options below: no --version, no directives, and help under --help and -h alone.
        _command.Options.Clear();
        _command.Directives.Clear();
        foreach (var option in new Option[] { _level, _dataDir, _font, _width, _height, _frames, _fullscreen })
            _command.Options.Add(option);
        _command.Options.Add(new HelpOption("--help", "-h") { Description = "show this text" });
    }

    public ParseResult Parse(IReadOnlyList<string> args) => _command.Parse(args, _parser);

    /// <summary>
    /// Answers what needs no game: the help text (exit code 0), or a mistake with the help text on
    /// <paramref name="error"/> (exit code 2). Null when the game is to start.
    /// </summary>
    public static int? Answer(ParseResult parsed, TextWriter output, TextWriter error)
    {
        if (parsed.Errors.Count > 0)
        {
            // Suggestions help with a misspelt option; for a stray value ("yes") they name unrelated options.
            if (parsed.Action is ParseErrorAction mistake)
                mistake.ShowTypoCorrections = parsed.UnmatchedTokens.All(t => t.StartsWith("--", StringComparison.Ordinal));
            parsed.Invoke(new InvocationConfiguration { Output = error, Error = error });
            return MistakeExitCode;
        }
        if (parsed.Action is HelpAction)
            return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        return null;
    }

    /// <summary>The values of a command line that parsed without mistakes.</summary>
    public ProgramOptions Options(ParseResult parsed)
    {
        if (parsed.Errors.Count > 0)
            throw new InvalidOperationException($"The command line has mistakes: {parsed.Errors[0].Message}");
        return new ProgramOptions
        {
            Level = parsed.GetValue(_level),
            DataDir = parsed.GetValue(_dataDir),
            FontPath = parsed.GetValue(_font),
            Width = parsed.GetValue(_width) ?? ProgramOptions.DefaultWidth,
            Height = parsed.GetValue(_height) ?? ProgramOptions.DefaultHeight,
            Frames = parsed.GetValue(_frames),
            Fullscreen = parsed.GetValue(_fullscreen),
        };
    }

    /// <summary>An option whose value is plain digits (no sign, no spaces) from min to max.</summary>
    private static Option<int?> WholeNumber(string name, string helpName, string description, int min, int? max) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = result =>
        {
            var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) &&
                value >= min && (max == null || value <= max))
                return value;
            result.AddError(max is { } top
                ? $"Option {name} needs a whole number from {min} to {top}, not '{text}'."
                : $"Option {name} needs a whole number of at least {min}, not '{text}'.");
            return null;
        },
    };
}
