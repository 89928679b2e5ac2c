/*
 * Starts the game on the headless host, plays through real flows and compares the product events
 * that come out. FlowRig or GameFixture must build the game first, because Capture reaches into
 * the running TrackingManager and swaps the product sink's backend for one in memory. The
 * first-launch test reads the event log file instead, since its events are sent during launch,
 * before Capture could step in. Values are checked in the form the sink passes on: whole numbers
 * as long, flags as the text "True" or "False".
 */
using System.Text.Json;
using DIvuveravi;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Services;
using SmudgeTale.Services.Analytics;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Services.Analytics;

/// <summary>The game's events, from the real scene: names, parameter keys in order, and values.</summary>
[Collection(GameCollection.Name)]
public sealed class GameEventTests
{
    /// <summary>The running game's product events from now on go to memory.</summary>
    private static MemoryAnalyticsBackend Capture()
    {
        // Needs a running game whose singleton is a GameTracking with a product sink. Events sent
        // before the swap, such as the launch's own PLAY, are not in the returned memory.
        var memory = new MemoryAnalyticsBackend();
        ((GameTracking)TrackingManager.I).ProductSink!.Backend = memory;
        return memory;
    }

    /// <summary>
    /// Turns an event into an array of pairs, so one comparison covers keys, order, values and
    /// their types: a boxed 5 would not equal the expected 5L.
    /// </summary>
    private static (string, object)[] Entries(RecordedEvent e) => e.Parameters.Select(p => (p.Key, p.Value)).ToArray();

    [Fact]
    public void Playing_a_level_reports_its_start_and_its_end_with_the_attempts_figures()
    {
        var rig = new FlowRig(levels: 5, level: 0);
        var events = Capture();
        rig.Levels.StartGame(4);
        rig.Game.PassFade();
        // The stroke itself takes most of a second more: the level ends after 37.x seconds.
        rig.Host.RunUntil(() => rig.Levels.Time.Time - rig.Levels.StartTime >= 37f, 60 * 40);
        rig.Win();

        // PLAY counts levels from 1 and END from 0, so StartGame(4) gives stage 5 here and stage 4
        // below.
        Assert.Equal(new (string, object)[] { ("stage", 5L) }, Entries(Assert.Single(events.Named("PLAY"))));
        var end = Assert.Single(events.Named("END"));
        // The time is in whole seconds with the fraction cut off: 37.x is reported as 37.
        Assert.Equal(new (string, object)[] { ("stage", 4L), ("draw", 1L), ("time", 37L), ("hint", "False"), ("draw_hint", 0L), ("skip", "False") },
            Entries(end));
    }

    [Fact]
    public void A_skipped_level_ends_with_skip_True_and_only_the_first_win_of_index_1_completes_the_tutorial()
    {
        var rig = new FlowRig(levels: 6, level: 1);
        var events = Capture();
        // Level 1 reached for the first time.
        GameData.I.Data.MaxLevelPlayed = 1;
        rig.Levels.SetSkip();
        // The skipped level does not end at once; its END event comes within these 1.7 seconds.
        rig.Host.StepSeconds(1.7f);
        Assert.Equal("True", Assert.Single(events.Named("END"))["skip"]);
        Assert.Single(events.Named("tutorial_complete"));

        events.Clear();
        // The player is now well past index 1, so winning it again still gives an END but must not
        // complete the tutorial a second time.
        GameData.I.Data.MaxLevelPlayed = 5;
        rig.Levels.StartGame(1);
        rig.Game.PassFade();
        rig.Win();
        Assert.Single(events.Named("END"));
        Assert.Empty(events.Named("tutorial_complete"));
    }

    [Fact]
    public void The_first_launch_writes_its_events_to_the_event_log_once_and_the_flag_is_cleared()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(3), level: 0);
        game.T.Host.Step(3);

        var log = Path.Combine(game.T.DataFolder, GameTracking.EventLogName);
        // The remote configuration's failure (no address here) comes from its own thread, at any point.
        var lines = File.ReadAllLines(log).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(l => l.GetProperty("name").GetString() != "REMOTE_CONFIG_FAIL").ToArray();
        var names = lines.Select(l => l.GetProperty("name").GetString()).ToArray();
        // The first-launch events go before the first level starts.
        Assert.Equal(new[] { EventAnalytics.LoginEvent, "FIRST_LAUNCH", "LOCALIZATION", "PLAY", "tutorial_begin" }, names);
        // The fixed positions here and below are valid only because the names were compared in
        // order just before.
        Assert.Equal("en", lines[2].GetProperty("parameters").GetProperty("localize_language").GetString());
        Assert.Equal(1, lines[3].GetProperty("parameters").GetProperty("stage").GetInt32());
        // The times come from the test's manual clock, not the machine's, so they can be compared
        // exactly.
        Assert.All(lines, l => Assert.Equal(game.T.Clock.UtcNow, l.GetProperty("time").GetDateTime().ToUniversalTime()));
        Assert.False(GameData.I.Data.First_Open_Game);

        // Written at once: a first launch killed in its first level (no quit, no auto-save) sends them no more.
        var again = GameFixture.WithLevels(GameFixture.Synthetic(3), level: 0, dataFolder: game.T.DataFolder);
        again.T.Host.Step(3);
        // The second game shares the data folder, so the file holds the events of both launches;
        // one FIRST_LAUNCH line means the second sent none.
        Assert.Single(File.ReadAllLines(log), l => l.Contains("\"FIRST_LAUNCH\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_a_full_screen_reports_how_long_it_was_open()
    {
        var rig = new FlowRig(levels: 3, level: 0);
        var events = Capture();
        rig.Host.StepSeconds(2f);
        rig.Menu.Pop();

        var menu = Assert.Single(events.Named("MENU"));
        Assert.Equal(GlobalInfo.GameMenu, menu["name"]);
        // The two stepped seconds are the least it can be, and up to a second more is accepted for
        // other frames while the menu was open. Unlike the level's time, this one keeps its
        // fraction and arrives as a double.
        Assert.InRange(Assert.IsType<double>(menu["time"]), 2.0, 3.0);
    }

    [Fact]
    public void Cosmetic_and_battle_pass_events_carry_their_keys_in_order()
    {
        // The rig itself is not used, but building it starts the game that the static tracking
        // methods report to.
        _ = new FlowRig(levels: 1, level: 0);
        var events = Capture();
        GameTracking.TrackingUnlockSkin("3", GameTracking.SkinUnlockDetail(SkinGenderType.Girl, body: true), "12", "450");
        GameTracking.TrackingUnlockDeco("2", DecoType.Lamp.ToString(), "12", "450");
        GameTracking.TrackingEquipBuyClother("Boy", "Head", 7);
        GameTracking.TrackBattlePass(1);
        GameTracking.TrackBuyBattlePass(3);
        GameTracking.TrackBattlePassClaim(true, 4);
        GameTracking.TrackBattlePassClaim(false, 5);

        // Skin and decoration unlocks share one event name, so they are told apart by the order of
        // the calls: skin first, then the lamp.
        var unlocks = events.Named("UNLOCK_SKIN").ToArray();
        Assert.Equal(new (string, object)[] { ("id", "3"), ("detail", "Girl_Body"), ("time", "12"), ("save", "450") }, Entries(unlocks[0]));
        Assert.Equal("Lamp", unlocks[1]["detail"]);
        // The body form has an underscore and the head form has none; the test pins this uneven
        // spelling, so a tidier one would fail it.
        Assert.Equal(new[] { "BoyHead", "Boy_Body", "GirlHead" },
            new[] { GameTracking.SkinUnlockDetail(SkinGenderType.Boy, false), GameTracking.SkinUnlockDetail(SkinGenderType.Boy, true),
                GameTracking.SkinUnlockDetail(SkinGenderType.Girl, false) });
        // The call passes gender, part and id, while the event lists the part first under "type",
        // then gender, then id.
        Assert.Equal(new (string, object)[] { ("type", "Head"), ("gender", "Boy"), ("id", 7L) }, Entries(Assert.Single(events.Named("EQUIP_CLOTHER"))));
        Assert.Equal(1L, Assert.Single(events.Named("BATTLE_PASS"))["tier"]);
        Assert.Equal(3L, Assert.Single(events.Named("UPGRADE_BATTLE_PASS"))["tier"]);
        Assert.Equal(new[] { new (string, object)[] { ("tier", 4L), ("type", "premium") }, new (string, object)[] { ("tier", 5L), ("type", "free") } },
            events.Named("BATTLE_PASS_CLAIM").Select(Entries));
    }
}
