using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Tests.Engine.Platform;

/// <summary>The preferences file in the data folder: survives restarts, written whole or not at all, damage kept aside.</summary>
public sealed class FilePreferencesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "smudgetale-prefs", Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    private string FilePath => Path.Combine(_folder, FilePreferences.FileName);

    private FilePreferences Open() => FilePreferences.InFolder(_folder, _log);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_restart_and_a_first_start_without_a_file_gives_defaults()
    {
        var first = Open();
        Assert.Equal(1, first.GetInt("IsSoundOn", 1));
        Assert.False(File.Exists(FilePath));

        first.SetInt("IsSoundOn", 0);
        first.SetString("EditorLevel", "12");
        first.SetInt("Gone", 5);
        first.DeleteKey("Gone");

        var second = Open();
        Assert.Equal(0, second.GetInt("IsSoundOn", 1));
        Assert.Equal("12", second.GetString("EditorLevel"));
        Assert.False(second.HasKey("Gone"));
        // A text is not a number, nor the other way round.
        Assert.Equal(7, second.GetInt("EditorLevel", 7));
        Assert.Equal("x", second.GetString("IsSoundOn", "x"));
        Assert.Equal(new[] { FilePreferences.FileName }, Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Empty(_log.Lines);

        second.DeleteAll();
        Assert.False(Open().HasKey("IsSoundOn"));
    }

    [Fact]
    public void Setting_an_unchanged_value_touches_no_file()
    {
        var prefs = Open();
        prefs.SetInt("IsMusicOn", 1);
        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(FilePath, stamp);

        prefs.SetInt("IsMusicOn", 1);
        Open().SetInt("IsMusicOn", 1);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(FilePath));
    }

    [Theory]
    [InlineData("{\"IsSoundOn\": 0, \"IsMus")]
    [InlineData("[0, 1]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("")]
    public void A_damaged_file_is_logged_with_its_path_kept_aside_and_defaults_apply(string damaged)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, damaged);

        var prefs = Open();
        Assert.Equal(1, prefs.GetInt("IsSoundOn", 1));
        Assert.Contains(_log.Lines, l => l.Contains(FilePath, StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".damaged-1"));

        prefs.SetInt("IsSoundOn", 0);
        Assert.Equal(0, Open().GetInt("IsSoundOn", 1));
    }

    [Fact]
    public void Values_of_other_kinds_are_skipped_with_a_warning_and_the_rest_is_kept()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, """{"IsSoundOn": 0, "IsMusicOn": 0.5, "IsVibration": [1], "EditorLevel": "3"}""");
        var prefs = Open();
        Assert.Equal((0, 1, 1, "3"), (prefs.GetInt("IsSoundOn", 1), prefs.GetInt("IsMusicOn", 1), prefs.GetInt("IsVibration", 1), prefs.GetString("EditorLevel")));
        Assert.Equal(2, _log.Lines.Count(l => l.Contains(FilePath, StringComparison.Ordinal)));
        Assert.False(File.Exists(FilePath + ".damaged-1"));
    }

    [Fact]
    public void A_write_that_cannot_happen_is_logged_and_the_value_holds_for_the_run()
    {
        var prefs = Open();
        // A folder where the temporary file must go stops the write, for any user.
        Directory.CreateDirectory(FilePath + ".tmp");

        prefs.SetInt("IsSoundOn", 0);
        Assert.Equal(0, prefs.GetInt("IsSoundOn", 1));
        Assert.Contains(_log.Lines, l => l.Contains("could not be written", StringComparison.Ordinal) && l.Contains(FilePath, StringComparison.Ordinal));
        Assert.False(File.Exists(FilePath));
    }
}
