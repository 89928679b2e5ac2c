/*
 * Runs the validator command and judges it by its exit code and the lines it prints. Some tests
 * lay synthetic levels over the shipped assets and hand the command an asset source with options;
 * the others pass command-line arguments and so go through the parsing as well. Output and errors
 * collect in two writers that belong to the test instance. xUnit makes a new instance per test
 * case, so they start empty, but a test that runs the command twice must clear the output in
 * between.
 */
using System.Numerics;
using SmudgeTale.Engine.Platform;
using SmudgeTale.LevelValidator;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Tools.LevelValidator;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class never overlaps with
/// others in the same collection.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ValidatorCommandTests
{
    private readonly StringWriter _output = new();
    private readonly StringWriter _errors = new();

    /// <summary>
    /// Goes past the argument parsing. A null level means a full run, and the seed stays at the
    /// options' default, so repeated runs are comparable.
    /// </summary>
    private int Run(IAssetSource assets, int scribbles, string? level = null) =>
        new ValidatorCommand(_output, _errors).Run(assets, new ValidatorOptions { Scribbles = scribbles, LevelFile = level });

    /// <summary>
    /// Trimming drops the carriage return of Windows line ends and any column padding, so the
    /// StartsWith and EndsWith checks see bare text. The output is split anew on each access.
    /// </summary>
    private string[] Lines => _output.ToString().Split('\n', StringSplitOptions.TrimEntries);

    [Fact]
    public void A_sound_level_passes_and_shows_in_the_chapter_table()
    {
        int code = Run(ValidatorLevels.Assets(new Dictionary<string, string> { ["Levels/Level001.json"] = ValidatorLevels.Frame(1) }), 200);

        Assert.True(code == ValidatorCommand.Passed, _output.ToString());
        Assert.Contains(Lines, l => l.StartsWith("Chapter 1 (play 0-9): 1 levels, circles 4", StringComparison.Ordinal));
        // The row ends with wins over scribbles tried. None of the 200 may touch all four corners,
        // so a change to the walk or the default seed could move this 0.
        Assert.Contains(Lines, l => l.StartsWith("0  level1 ", StringComparison.Ordinal) && l.EndsWith("0.0 % (0/200)", StringComparison.Ordinal));
        Assert.DoesNotContain(Lines, l => l.StartsWith("FAIL", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_fault_is_a_line_of_its_own_naming_its_file()
    {
        // Passes all four corners, the first one on its way back, but starts at x = -3.5. The
        // report must therefore say circles 4/4 and still inside False.
        var outside = new Vector2[] { new(-3.5f, -1), new(2, -1), new(2, 1), new(-2, 1), new(-2, -1) };
        // Level001 is the sound control; each other file carries one fault. In Level004 the second
        // circle reaches down only to y = 2.3 - 0.3 = 2.0, above a region 3 high. In Level006 a
        // radius of 1.5 exceeds the 1.41 half diagonal of the 2 x 2 region, so any scribble wins.
        // Level008 stops at the third corner and gets 3 of 4 circles.
        var files = new Dictionary<string, string>
        {
            ["Levels/Level001.json"] = ValidatorLevels.Frame(1),
            ["Levels/Level002.json"] = "{ \"Id\": \"level2\", ",
            ["Levels/Level003.json"] = ValidatorLevels.Make(3, Array.Empty<Vector2>(), 0.3f, new Vector2(5, 3), new Vector2[] { new(0, 0), new(1, 0) }),
            ["Levels/Level004.json"] = ValidatorLevels.Make(4, new Vector2[] { new(-2, -1), new(0, 2.3f) }, 0.3f, new Vector2(5, 3),
                new Vector2[] { new(-2, -1), new(0, 1.4f) }),
            ["Levels/Level005.json"] = ValidatorLevels.Frame(5, outside),
            ["Levels/Level006.json"] = ValidatorLevels.Make(6, new Vector2[] { new(0, 0) }, 1.5f, new Vector2(2, 2), new Vector2[] { new(0, 0), new(0.5f, 0) }),
            ["Levels/Level007.json"] = ValidatorLevels.Make(7, ValidatorLevels.FrameCorners, 0.25f, new Vector2(5, 3), null),
            ["Levels/Level008.json"] = ValidatorLevels.Frame(8, new Vector2[] { new(-2, -1), new(2, -1), new(2, 1) }),
        };

        int code = Run(ValidatorLevels.Assets(files), 100);

        Assert.Equal(ValidatorCommand.Failed, code);
        (string File, string Says)[] expected =
        {
            ("Levels/Level002.json", "does not read"),
            ("Levels/Level003.json", "DrawRegions is empty, must hold at least one target circle; skipped."),
            ("Levels/Level004.json", "circle C2 at (0, 2.3) r 0.3 cannot be touched from the draw region"),
            ("Levels/Level005.json", "the AuthoringStroke does not win (Stroke missed: level5 (inside False, circles 4/4"),
            ("Levels/Level006.json", "random scribbles win 100.0 % of the time (100 of 100)"),
            ("Levels/Level007.json", "has no AuthoringStroke"),
            ("Levels/Level008.json", "the AuthoringStroke does not win (Stroke missed: level8 (inside True, circles 3/4"),
        };
        var fails = Lines.Where(l => l.StartsWith("FAIL", StringComparison.Ordinal)).ToList();
        // File and text must match on the same line, so a right message under the wrong file does
        // not count.
        foreach (var (file, says) in expected)
            Assert.True(fails.Any(l => l.StartsWith($"FAIL {file}: ", StringComparison.Ordinal) && l.Contains(says, StringComparison.Ordinal)),
                $"no failure \"{says}\" for {file} in:\n{string.Join('\n', fails)}");
        Assert.DoesNotContain(fails, l => l.Contains("Level001", StringComparison.Ordinal));
        // One fault shows twice: the unreachable circle makes the authored stroke miss. Nothing else is reported.
        Assert.Contains(fails, l => l.StartsWith("FAIL Levels/Level004.json: the AuthoringStroke does not win", StringComparison.Ordinal));
        // Seven expected lines and the second one for Level004 make 8; any further failure breaks
        // the count.
        Assert.Equal(expected.Length + 1, fails.Count);
    }

    [Fact]
    public void One_level_checked_alone_sees_the_same_scribbles_as_in_the_full_run()
    {
        var files = new Dictionary<string, string>
        {
            ["Levels/Level001.json"] = ValidatorLevels.Frame(1),
            ["Levels/Level002.json"] = ValidatorLevels.Pair(2),
        };
        Run(ValidatorLevels.Assets(files), 300);
        // The two spaces after the path pick the table row rather than another line that mentions
        // the file. Single throws if there is no such row or more than one.
        string Row(string output) => output.Split('\n').Single(l => l.Contains("Levels/Level002.json  ", StringComparison.Ordinal)).Trim();
        var full = Row(_output.ToString());
        // Both runs write to the same writer. Without clearing it, Single would find two rows for
        // Level002 and throw.
        _output.GetStringBuilder().Clear();

        Run(ValidatorLevels.Assets(files), 300, "Levels/Level002.json");

        // The whole row is compared, win count included. That holds only if a level's scribbles do
        // not depend on which levels were checked before it.
        Assert.Equal(full, Row(_output.ToString()));
        // The pair is forgiving but not a sure thing: the count is one that a changed walk would move.
        Assert.Matches(@"\(([1-9]\d?|[12]\d\d)/300\)$", full);
        Assert.DoesNotContain("Level001", _output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_draft_outside_the_assets_is_checked_in_place_of_nothing_else()
    {
        // The random folder name keeps simultaneous runs apart. The file name is that of a level,
        // and the row below must list the draft as Levels/Level001.json, not under its temporary
        // path.
        var draft = Path.Combine(Path.GetTempPath(), $"smudgetale-draft-{Guid.NewGuid():N}", "Level001.json");
        Directory.CreateDirectory(Path.GetDirectoryName(draft)!);
        File.WriteAllText(draft, ValidatorLevels.Frame(1));
        try
        {
            int code = new ValidatorCommand(_output, _errors).Run(new[] { "--assets", TestWorld.ShippedAssets, "--level", draft, "--scribbles", "20" });

            Assert.True(code == ValidatorCommand.Passed, _output.ToString() + _errors);
            Assert.Contains(Lines, l => l.StartsWith("Checking 1 of ", StringComparison.Ordinal));
            Assert.Contains(Lines, l => l.StartsWith("0  level1 ", StringComparison.Ordinal) && l.Contains("Levels/Level001.json", StringComparison.Ordinal));
        }
        finally
        {
            // In a finally block, so the folder goes even when an assertion throws.
            Directory.Delete(Path.GetDirectoryName(draft)!, recursive: true);
        }
    }

    /// <summary>
    /// In order: a missing value, a word for a number, a negative count, a fraction as seed, zero
    /// jobs, an option given twice, an unknown option, and an option standing where the value of
    /// --assets belongs.
    /// </summary>
    [Theory]
    [InlineData("--scribbles")]
    [InlineData("--scribbles", "many")]
    [InlineData("--scribbles", "-5")]
    [InlineData("--seed", "1.5")]
    [InlineData("--jobs", "0")]
    [InlineData("--level", "a.json", "--level", "b.json")]
    [InlineData("--colour", "red")]
    [InlineData("--assets", "--level", "x.json")]
    public void Bad_arguments_print_the_usage_and_exit_2(params string[] args)
    {
        Assert.Equal(ValidatorCommand.BadArguments, new ValidatorCommand(_output, _errors).Run(args));

        Assert.Contains("usage:", _errors.ToString(), StringComparison.Ordinal);
        // Usage goes to the error writer alone, and arguments are rejected before any result is
        // printed.
        Assert.Empty(_output.ToString());
    }

    [Fact]
    public void A_level_that_is_not_there_fails_naming_it()
    {
        // The arguments are well formed, so a missing level counts as a failed check and not as
        // bad arguments.
        int code = new ValidatorCommand(_output, _errors).Run(new[] { "--assets", TestWorld.ShippedAssets, "--level", "Levels/Level999.json" });

        Assert.Equal(ValidatorCommand.Failed, code);
        // Matched against the start of the whole output: no heading may come before this failure.
        Assert.StartsWith("FAIL Levels/Level999.json: no such level file", _output.ToString(), StringComparison.Ordinal);
    }
}
