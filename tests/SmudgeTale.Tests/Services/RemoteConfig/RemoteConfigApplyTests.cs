/*
 * Checks how values fetched from a remote configuration server reach the game's settings, the save
 * data and the level order. A test serves a JSON document, builds a rig on its address and calls
 * SettleFetch; for a further fetch it changes the document, calls Resume with TwelveHours and
 * settles again. Passes counts the application passes that ran to their end. ShippedIds must stay
 * declared above Reversed, since static fields are initialised in the order they are written.
 */
using DIvuveravi;
using SmudgeTale.Level;
using SmudgeTale.Meta;
using SmudgeTale.Services;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Services.RemoteConfig;

/// <summary>The application pass: which server values change what, what is stored, and what a restart without network keeps.</summary>
[Collection(GameCollection.Name)]
public sealed class RemoteConfigApplyTests
{
    /// <summary>
    /// 43200 seconds are 12 times 3600, the pause given to Resume whenever a test expects another
    /// fetch.
    /// </summary>
    private static readonly TimeSpan TwelveHours = TimeSpan.FromSeconds(43200);

    /// <summary>The shipped level ids in catalogue order (by file name).</summary>
    private static readonly string[] ShippedIds = Directory.GetFiles(Path.Combine(TestWorld.ShippedAssets, LevelLoader.Folder), "*.json")
        .Select(f => Path.GetFileNameWithoutExtension(f).ToLowerInvariant()).Order(StringComparer.Ordinal).ToArray();

    /// <summary>The first MaxLevel shipped ids, last first.</summary>
    private static readonly string[] Reversed = ShippedIds.Take(LevelManager.MaxLevel).Reverse().ToArray();

    /// <summary>The reversed ids, then one difficulty each; cut to <paramref name="count"/> items.</summary>
    private static string ReversedLevels(int count = 2 * LevelManager.MaxLevel, string percent = "40")
    {
        // With three levels a, b and c the full text would be "c;b;a;40;40;40". A count of 5 drops
        // the last difficulty, and a count of 7 appends one more.
        var ids = Reversed.ToList();
        var items = ids.Concat(ids.Select(_ => percent)).Take(count);
        return string.Join(";", items.Concat(Enumerable.Repeat(percent, Math.Max(0, count - 2 * LevelManager.MaxLevel))));
    }

    [Fact]
    public void A_default_the_server_does_not_send_changes_nothing()
    {
        // The answer is held back so that the defaults below are set while the fetch is still
        // under way, before any value is applied.
        using var server = new RemoteConfigServer("""{"new_win_popup": true}""", RemoteConfigServer.Mode.Hold);
        var rig = new RemoteConfigRig(server.Address);
        RemoteConfigServer.WaitFor(() => server.Held == 1, "the fetch reaches the server");
        // Defaults that would change the game if they counted.
        CloudServicesBootstrap.sInstance!.RemoteConfig.SetDefaults(new Dictionary<string, object>
        {
            ["IsUseEraser"] = true, ["SwitchButtonPercent"] = "77", [GameRemoteConfig.INTERSTITIAL_LEVEL] = 9,
            [GameRemoteConfig.NOEL_EVENT_STRING] = true,
        });
        server.Release();
        rig.SettleFetch();

        // The one key the server did send is applied, which shows that the pass ran and the
        // unchanged values below are not just the result of a failed fetch.
        Assert.True(GameRemoteConfig.NewWinPopup);
        Assert.False(rig.Record.IsUseEraser);
        Assert.Equal(30, rig.Record.SwitchButtonPercent);
        Assert.Equal(4, rig.Config.ShowInterstitialLevel);
        Assert.False(GameRemoteConfig.NoelEvent);
        Assert.Equal(1, rig.Passes);
    }

    [Fact]
    public void Snow_effect_stores_and_refreshes_only_when_it_changes()
    {
        using var server = new RemoteConfigServer("""{"snow_effect": false}""");
        var rig = new RemoteConfigRig(server.Address);
        rig.SettleFetch();
        // The load refreshes the overlay; so does the season widget whenever it is shown.
        int atLoad = rig.SnowRefreshes;
        Assert.True(atLoad >= 1);
        // The server sent false, which is already in force, so the first pass marks nothing for
        // saving.
        Assert.False(rig.Config.DataChanged);

        server.Document = """{"snow_effect": true}""";
        rig.Resume(TwelveHours);
        rig.SettleFetch(2);
        // Measured against the count at load, because the number of refreshes during loading is
        // not fixed.
        Assert.Equal(atLoad + 1, rig.SnowRefreshes);
        Assert.True(GameRemoteConfig.SnowEffect);
        Assert.True(rig.Config.mSaveData.snowEffect);
        Assert.True(rig.Config.DataChanged);

        // Cleared by hand, so that the third fetch, which brings the same true again, would be
        // caught if it set the flag once more.
        rig.Config.DataChanged = false;
        rig.Resume(TwelveHours);
        rig.SettleFetch(3);
        Assert.Equal(atLoad + 1, rig.SnowRefreshes);
        Assert.False(rig.Config.DataChanged);
    }

    /// <summary>
    /// Only a season in state None may be started by the event; one that is running or has ended is
    /// left alone, though the flag itself is still switched on and stored.
    /// </summary>
    [Theory]
    [InlineData(eBPState.None, 1)]
    [InlineData(eBPState.Activated, 0)]
    [InlineData(eBPState.Ended, 0)]
    public void Noel_event_starts_a_season_that_never_started_once(eBPState season, int starts)
    {
        using var server = new RemoteConfigServer("""{"noel_event": true}""");
        var rig = new RemoteConfigRig(server.Address, season: season);
        rig.SettleFetch();
        // The second fetch brings the same true, so a count of 1 in the None row proves that the
        // season is not started again.
        rig.Resume(TwelveHours);
        rig.SettleFetch(2);

        Assert.Equal(2, rig.Passes);
        Assert.Equal(starts, rig.SeasonStarts);
        Assert.True(GameRemoteConfig.NoelEvent);
        Assert.True(rig.Config.mSaveData.noelEvent);
    }

    [Fact]
    public void A_short_level_config_is_ignored_and_not_stored()
    {
        var accepted = ReversedLevels();
        using var server = new RemoteConfigServer($$"""{"level_config": "{{accepted}}"}""");
        var rig = new RemoteConfigRig(server.Address);
        rig.SettleFetch();
        Assert.Equal(Reversed[0], GameRemoteConfig.GetLevelByOrder(0).Id);

        // One item short of two for each level, so the last difficulty is missing. Using 90 in
        // place of 40 makes this text differ from the accepted one, so the stored string shows
        // which was kept.
        server.Document = $$"""{"level_config": "{{ReversedLevels(2 * LevelManager.MaxLevel - 1, "90")}}"}""";
        rig.Resume(TwelveHours);
        rig.SettleFetch(2);

        Assert.Equal(Reversed[0], GameRemoteConfig.GetLevelByOrder(0).Id);
        Assert.Equal(40, GameRemoteConfig.GetDifficulty(Reversed[^1]));
        Assert.Equal(accepted, rig.Config.mSaveData.levelRemoteData);
        // The refused list does not end the pass, unlike a value that fails to convert; the second
        // pass still counts as complete.
        Assert.Equal(2, rig.Passes);
    }

    [Fact]
    public void Accepted_values_are_in_force_after_a_restart_without_network()
    {
        // Both rigs use this folder, which is how the saved values pass from the first to the
        // second; the random name keeps test runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "smudgetale-tests", Guid.NewGuid().ToString("N"));
        using (var server = new RemoteConfigServer($$"""
            {"rating_level": "4;14;24", "force_item": "{{Reversed[3]}};{{Reversed[5]}}", "level_config": "{{ReversedLevels()}}",
             "interstitial_level": 6, "interstitial_step": 2, "collect_sound": true}
            """))
        {
            var first = new RemoteConfigRig(server.Address, folder);
            first.SettleFetch();
            // Writes the accepted values to disk before the server goes away, since the second rig
            // has only the folder to read from.
            first.SaveNow();
        }

        var rig = new RemoteConfigRig(address: null, folder);
        rig.SettleFetch();
        // Without an address the fetch must fail, and that is tracked exactly once; all values
        // checked below therefore come from the save.
        Assert.Equal("Error", Assert.Single(rig.Tracked).Value);
        // Levels 4, 14 and 24 are the stored list. Level 9 shows a rating when no list has been
        // applied, so its false here proves that the stored list replaced the built-in one.
        Assert.Equal(new[] { true, true, true, false, false },
            new[] { 4, 14, 24, 9, 19 }.Select(GameRemoteConfig.CanShowRating));
        Assert.True(GameRemoteConfig.IsForceItem(Reversed[3]));
        Assert.True(GameRemoteConfig.IsForceItem(Reversed[5]));
        // Reversed[4] lies between the two forced items, so the text is read as two single ids and
        // not as a range.
        Assert.False(GameRemoteConfig.IsForceItem(Reversed[4]));
        Assert.Equal(Reversed[0], GameRemoteConfig.GetLevelByOrder(0).Id);
        Assert.Equal(40, GameRemoteConfig.GetDifficulty(Reversed[0]));
        Assert.Equal((6, 2), (rig.Config.ShowInterstitialLevel, rig.Config.ShowInterstitialStep));
        Assert.True(GameRemoteConfig.CollectSound);
    }

    /// <summary>
    /// The second part is raw JSON, so it carries its own quotes. The level list row swaps some
    /// difficulties for a word but keeps the number of items, so it gets past the length check and
    /// fails on conversion.
    /// </summary>
    public static TheoryData<string, string> NotNumbers => new()
    {
        { "SwitchButtonPercent", "\"thirty\"" },
        { "SwitchButtonPercent", "\"3 0\"" },
        { GameRemoteConfig.LEVEL_CONFIG_STRING, $"\"{ReversedLevels().Replace(";40;40;", ";40;forty;")}\"" },
        { GameRemoteConfig.RATING_LEVEL, "\"4;x;24\"" },
        { GameRemoteConfig.INTERSTITIAL_LEVEL, "\"six\"" },
        { GameRemoteConfig.NOEL_EVENT_STRING, "\"maybe\"" },
    };

    [Theory]
    [MemberData(nameof(NotNumbers))]
    public void A_value_that_does_not_convert_ends_the_pass_at_its_key(string key, string badJson)
    {
        // Surrounds the bad key with good ones: the two before it must be applied and
        // collect_effect after it must not, which shows where the pass stopped.
        using var server = new RemoteConfigServer($$"""
            {"IsUseEraser": true, "RewardBoxRate": "1,2,97", "{{key}}": {{badJson}}, "collect_effect": true}
            """);
        var rig = new RemoteConfigRig(server.Address);
        rig.SettleFetch();

        Assert.True(rig.Record.IsUseEraser);
        Assert.Equal("1,2,97", rig.Record.RewardBoxRate);
        // These four checks run for every row: a setting keeps its earlier value either because
        // its own key was the bad one or because the document did not send it.
        Assert.Equal(30, rig.Record.SwitchButtonPercent);
        Assert.Equal(rig.Scene.LevelManager.Levels[0].Id, GameRemoteConfig.GetLevelByOrder(0).Id);
        Assert.True(GameRemoteConfig.CanShowRating(9));
        Assert.Equal(4, rig.Config.ShowInterstitialLevel);
        Assert.False(GameRemoteConfig.CollectEffect);
        // A pass that stops at a bad value is not counted, even though the values before it stay
        // in force.
        Assert.Equal(0, rig.Passes);
        Assert.Contains(rig.T.Log.Lines, l => l.Contains($"\"{key}\"") && l.Contains("not applied"));
    }
}
