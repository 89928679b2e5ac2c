/*
 * Tests how GameRemoteConfig orders levels and holds their percentages and force-item set, then
 * how LevelManager names seasonal animations. GameRemoteConfig is static, so the tests that use it
 * first build a fixture, which installs the levels and clears earlier remote data. They then load
 * remote values and read them back by position or by id. A remote level string holds 70 ids
 * followed by 70 percentages, separated by semicolons.
 */
using SmudgeTale.Level;
using SmudgeTale.Services;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Level;

/// <summary>Level order, remote level strings, difficulty and force-item sets over 70 (and a few more) levels.</summary>
[Collection(GameCollection.Name)]
public sealed class LevelCatalogueTests
{
    /// <summary>
    /// Installs level1 to level70, plus extra levels numbered from 71. Callers that ignore the
    /// result still need the call for what it installs.
    /// </summary>
    private static GameFixture Seventy(int extra = 0) => GameFixture.WithLevels(GameFixture.Synthetic(70 + extra));

    /// <summary>
    /// All ids come first and then all percentages, so the percentage for the id at position i is
    /// at i + 70.
    /// </summary>
    private static string LevelString(IEnumerable<string> ids, IEnumerable<string> percents, params string[] tail) =>
        string.Join(";", ids.Concat(percents).Concat(tail));

    private static IEnumerable<string> Ids(IEnumerable<int> numbers) => numbers.Select(n => "level" + n);

    [Fact]
    public void With_no_remote_data_index_k_is_the_k_plus_first_level_in_number_order()
    {
        var files = new Dictionary<string, string>
        {
            // File names out of order, and two files sharing a number keep their load (path) order.
            ["Levels/A.json"] = LevelJson.Make(3, "c"),
            ["Levels/B.json"] = LevelJson.Make(1, "a"),
            ["Levels/C.json"] = LevelJson.Make(2, "b1"),
            ["Levels/D.json"] = LevelJson.Make(2, "b2"),
        };
        var game = GameFixture.WithLevels(files);
        Assert.Equal(new[] { "a", "b1", "b2", "c" }, game.Levels.Levels.Select(l => l.Id));
        Assert.Equal("b1", GameRemoteConfig.GetLevelByOrder(1).Id);
        // With no remote percentage, the level's own value applies.
        Assert.Equal(100, GameRemoteConfig.GetLevelByOrder(1).GetIngamePercent());
    }

    [Theory]
    [InlineData(-5, 0, "level1")]
    [InlineData(0, 0, "level1")]
    [InlineData(69, 69, "level70")]
    [InlineData(70, 69, "level70")]
    [InlineData(500, 69, "level70")]
    public void Play_indexes_are_clamped(int asked, int played, string id)
    {
        // 73 levels are installed, yet index 70 still becomes 69: the limit is the seventy
        // playable positions, not the number of levels loaded.
        var game = Seventy(extra: 3);
        game.Levels.StartGame(asked);
        Assert.Equal(played, game.Levels.LevelIndex);
        Assert.Equal(id, game.Levels.Level!.Id);
    }

    [Fact]
    public void A_level_string_of_140_fields_installs_order_and_percentages()
    {
        Seventy();
        // Position 0 gets level70. As n never exceeds 70, n % 90 is n itself, so each level's
        // percentage equals its number and a shifted pairing would show.
        var reversed = Enumerable.Range(1, 70).Reverse().ToArray();
        Assert.True(GameRemoteConfig.LoadLevelOrderFromData(LevelString(Ids(reversed), reversed.Select(n => (n % 90).ToString()))));

        Assert.Equal("level70", GameRemoteConfig.GetLevelByOrder(0).Id);
        Assert.Equal("level1", GameRemoteConfig.GetLevelByOrder(69).Id);
        Assert.Equal(70, GameRemoteConfig.GetDifficulty("level70"));
        Assert.Equal(70, GameRemoteConfig.GetLevelByOrder(0).GetIngamePercent());
    }

    [Fact]
    public void A_level_string_of_139_fields_is_rejected_and_the_old_order_stays()
    {
        Seventy();
        var reversed = Enumerable.Range(1, 70).Reverse().ToArray();
        // Loading a reversed order and 40 first makes the old state differ from both the asset
        // order and the rejected string's 10.
        GameRemoteConfig.LoadLevelOrderFromData(LevelString(Ids(reversed), reversed.Select(_ => "40")));

        // 70 ids and 69 percentages make 139 fields, one too few.
        var shorter = LevelString(Ids(Enumerable.Range(1, 70)), Enumerable.Repeat("10", 69));
        Assert.False(GameRemoteConfig.LoadLevelOrderFromData(shorter));
        Assert.Equal("level70", GameRemoteConfig.GetLevelByOrder(0).Id);
        Assert.Equal(40, GameRemoteConfig.GetDifficulty("level1"));
    }

    [Fact]
    public void A_level_string_of_141_fields_ignores_the_last_field()
    {
        Seventy();
        var ids = Ids(Enumerable.Range(1, 70)).ToArray();
        // The 141st field is not a number: it would abort the load if it were read.
        Assert.True(GameRemoteConfig.LoadLevelOrderFromData(LevelString(ids, ids.Select(_ => "55"), "not-a-number")));
        Assert.Equal(55, GameRemoteConfig.GetDifficulty("level70"));
        Assert.Equal("level1", GameRemoteConfig.GetLevelByOrder(0).Id);
    }

    [Fact]
    public void An_order_naming_only_69_known_levels_falls_back_to_asset_order_but_installs_the_percentages()
    {
        Seventy(extra: 1);
        // Level 71 first, then one id that matches nothing: 69 known ids of the 70.
        var ids = new[] { "level71", "ghost" }.Concat(Ids(Enumerable.Range(2, 68))).ToArray();
        Assert.Equal(70, ids.Length);
        Assert.True(GameRemoteConfig.LoadLevelOrderFromData(LevelString(ids, ids.Select(_ => "30"))));

        Assert.Equal("level1", GameRemoteConfig.GetLevelByOrder(0).Id);
        Assert.Equal(30, GameRemoteConfig.GetDifficulty("level71"));
        // Position 5 is level6 in asset order. It was named in the string, so it gets 30 even
        // though the order itself was dropped.
        Assert.Equal(30, GameRemoteConfig.GetLevelByOrder(5).GetIngamePercent());
    }

    [Fact]
    public void A_remote_order_may_repeat_a_level_and_reach_levels_beyond_the_first_seventy()
    {
        Seventy(extra: 2);
        // Two entries for level72 and 68 others make 70 known ids. Repeats count towards the
        // seventy, so the order is accepted.
        var ids = new[] { "level72", "level72" }.Concat(Ids(Enumerable.Range(1, 68))).ToArray();
        Assert.True(GameRemoteConfig.LoadLevelOrderFromData(LevelString(ids, ids.Select(_ => "0"))));
        Assert.Equal("level72", GameRemoteConfig.GetLevelByOrder(0).Id);
        Assert.Equal("level72", GameRemoteConfig.GetLevelByOrder(1).Id);
        Assert.Equal("level1", GameRemoteConfig.GetLevelByOrder(2).Id);
    }

    [Fact]
    public void A_percentage_that_is_not_a_number_aborts_before_anything_is_installed()
    {
        Seventy();
        var reversed = Enumerable.Range(1, 70).Reverse().ToArray();
        var percents = reversed.Select(_ => "20").ToArray();
        // The second character is the letter O, not a zero, so parsing throws. Order and
        // percentages must both stay untouched, which means parsing has to finish before either is
        // stored.
        percents[10] = "2O";
        Assert.Throws<FormatException>(() => GameRemoteConfig.LoadLevelOrderFromData(LevelString(Ids(reversed), percents)));
        Assert.Equal("level1", GameRemoteConfig.GetLevelByOrder(0).Id);
        // -1 means that no remote percentage is held for the id, unlike 0, which is a stored
        // value.
        Assert.Equal(-1, GameRemoteConfig.GetDifficulty("level1"));
    }

    [Theory]
    [InlineData(0, 0, 80)]     // remote 0: the level's own percentage
    [InlineData(-4, 0, 80)]
    [InlineData(150, 100, 100)] // above 100 counts as 100
    [InlineData(60, 60, 60)]
    public void Remote_percentages_are_clamped_and_zero_keeps_the_level_own(int remote, int difficulty, int inGame)
    {
        GameFixture.WithLevels(GameFixture.Synthetic(1, n => LevelJson.Make(n, percent: 80)));
        // The stored difficulty is the remote value clamped to 0..100: -4 becomes 0 and 150
        // becomes 100. A stored 0 then makes the level use its own 80.
        GameRemoteConfig.LoadDifficult(new[] { "level1" }, new[] { remote });
        Assert.Equal(difficulty, GameRemoteConfig.GetDifficulty("level1"));
        Assert.Equal(inGame, GameRemoteConfig.GetLevelByOrder(0).GetIngamePercent());
        Assert.Equal(-1, GameRemoteConfig.GetDifficulty("elsewhere"));
    }

    [Fact]
    public void Difficulty_maps_are_replaced_whole_and_mismatched_arrays_change_nothing()
    {
        GameFixture.WithLevels(GameFixture.Synthetic(1));
        // "a" appears twice, and the later value, 30, wins over 10.
        GameRemoteConfig.LoadDifficult(new[] { "a", "b", "a" }, new[] { 10, 20, 30 });
        Assert.Equal(30, GameRemoteConfig.GetDifficulty("a"));

        // Unequal lengths, empty arrays and a null array are each ignored, so "b" keeps its 20.
        GameRemoteConfig.LoadDifficult(new[] { "c" }, new[] { 1, 2 });
        GameRemoteConfig.LoadDifficult(Array.Empty<string>(), Array.Empty<int>());
        GameRemoteConfig.LoadDifficult(null, new[] { 1 });
        Assert.Equal(20, GameRemoteConfig.GetDifficulty("b"));

        // A valid load replaces the whole map instead of merging, so "a" is gone and reads as -1.
        GameRemoteConfig.LoadDifficult(new[] { "c" }, new[] { 5 });
        Assert.Equal(-1, GameRemoteConfig.GetDifficulty("a"));
    }

    [Fact]
    public void Force_item_sets_load_replace_and_survive_an_empty_string()
    {
        GameFixture.WithLevels(GameFixture.Synthetic(1));
        Assert.False(GameRemoteConfig.IsForceItem("level1"));
        Assert.True(GameRemoteConfig.LoadForceItem(""));
        Assert.True(GameRemoteConfig.LoadForceItem(null));
        Assert.False(GameRemoteConfig.IsForceItem("level1"));

        // The doubled semicolon leaves an empty entry that is kept in the set, as the check two
        // lines down shows.
        Assert.True(GameRemoteConfig.LoadForceItem("level1;;level7"));
        Assert.True(GameRemoteConfig.IsForceItem("level7"));
        Assert.True(GameRemoteConfig.IsForceItem(""));
        Assert.True(GameRemoteConfig.LoadForceItem(""));
        Assert.True(GameRemoteConfig.IsForceItem("level1"));

        Assert.True(GameRemoteConfig.LoadForceItem("level2"));
        Assert.False(GameRemoteConfig.IsForceItem("level1"));
        // Ids in the set are matched with case.
        Assert.False(GameRemoteConfig.IsForceItem("Level2"));
    }

    /// <summary>
    /// The suffix is not given to every level: level140_01 keeps its name in season. Matching is
    /// case-sensitive, so "Level139_01" is left alone, and with the season off the name comes back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("level139_01", true, "level139_01_xmas")]
    [InlineData("level140_01", true, "level140_01")]
    [InlineData("level1080_02", true, "level1080_02_xmas")]
    [InlineData("level191_02", true, "level191_02_xmas")]
    [InlineData("Level139_01", true, "Level139_01")]
    [InlineData("level139_01", false, "level139_01")]
    public void Seasonal_animation_names(string origin, bool season, string expected)
    {
        Assert.Equal(expected, LevelManager.EventAnimMapping(origin, season));
    }

    [Fact]
    public void Without_the_seasonal_pass_no_season_is_running()
    {
        // The one-argument form decides for itself whether a season is running, and here it must
        // find none.
        Assert.Equal("level108_01", LevelManager.EventAnimMapping("level108_01"));
    }
}
