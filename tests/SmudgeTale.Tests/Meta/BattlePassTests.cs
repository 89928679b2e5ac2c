/*
 * Drives the season pass through launches of the game under a settable clock, with pass
 * configurations built as JSON text. A typical test starts a game with InLevel, activates the
 * season, adds points or claims rewards, and then reads the manager, the coin balance, the
 * analytics events or the popup probe. Restart tests launch again on the first game's data folder,
 * so what they find has been read back from disk. Game state is reached through static instances
 * such as BattlePassManager.I and GameData.I, and xUnit runs the tests of one collection one after
 * another.
 */
using DIvuveravi;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Rewards;
using SmudgeTale.Tests.Support;
using static SmudgeTale.Tests.Meta.SeasonRig;

namespace SmudgeTale.Tests.Meta;

/// <summary>The season pass on the real scene: tiers, the season clock, claims and grants, and the saved record.</summary>
[Collection(GameCollection.Name)]
public sealed class BattlePassTests
{
    /// <summary>
    /// An end seven days past Day1, for tests that leave the clock alone and need the season to
    /// stay open.
    /// </summary>
    private static readonly DateTime NextWeek = Day1.AddDays(7);

    [Fact]
    public void Points_unlock_tiers_by_their_targets_and_keep_growing_past_the_last()
    {
        InLevel(Day1, pass: Pass([0, 100, 150], end: NextWeek));
        // Pass with targets builds configuration text, while Pass without arguments returns the
        // running BattlePassManager.
        var pass = Pass();
        pass.ActivateBP();
        // Tier 0 has target 0, so activation alone brings the level to 1.
        Assert.Equal((eBPState.Activated, 1, 0), (pass.BPState, pass.CurrentLv, pass.CurrentPoint));
        int updates = 0;
        // Subscribed after activation, so the count covers just the three adds below, one update
        // per AddPoint call.
        BattlePassManager.EventOnPointUpdated += () => updates++;

        // Reaching a tier spends its target: 120 - 100 leaves 20 at level 2, then 20 + 200 - 150
        // leaves 70 at level 3.
        pass.AddPoint(120, false, default, null);
        Assert.Equal((2, 20), (pass.CurrentLv, pass.CurrentPoint));
        pass.AddPoint(200, false, default, null);
        Assert.Equal((3, 70), (pass.CurrentLv, pass.CurrentPoint));
        // LastPoint and LastTier hold the standing before the latest add, here 20 points at level
        // 2.
        Assert.Equal((20, 2), (BattlePassManager.LastPoint, BattlePassManager.LastTier));
        // No fourth tier is left to spend points on, so the 500 pile up on the 70.
        pass.AddPoint(500, false, default, null);
        Assert.Equal((3, 570), (pass.CurrentLv, pass.CurrentPoint));
        Assert.Equal(3, updates);
    }

    [Fact]
    public void One_add_that_passes_several_tiers_tracks_each_tier_gained_and_runs_the_callback()
    {
        var game = InLevel(Day1, pass: Pass([0, 100, 150, 150], end: NextWeek));
        // The event sink is attached before activation, so the list checked below can hold tier 1
        // as well as the two tiers gained by the add.
        var events = Events();
        var pass = Pass();
        pass.ActivateBP();
        bool called = false;

        // 260 points pay for two tiers in one call, 100 and then 150, which leaves 10 towards the
        // last tier.
        pass.AddPoint(260, true, default, () => called = true);

        Assert.Equal((3, 10), (pass.CurrentLv, pass.CurrentPoint));
        Assert.Equal(new object?[] { 1L, 2L, 3L }, events.Named("BATTLE_PASS").Select(e => e["tier"]).ToArray());
        // The callback waits for the tokens to land on the pass widget.
        game.T.Host.RunUntil(() => called, 600);
    }

    [Theory]
    // the configured end moment (null: the file names none), hours from activation to the check, state a second later
    [InlineData(null, 0, eBPState.Ended)]
    [InlineData("2026-12-03T00:00:00Z", 0, eBPState.Activated)]
    [InlineData("2026-12-03T00:00:00Z", 40, eBPState.Ended)]
    public void The_season_ends_within_a_second_of_its_end_moment(string? end, int hoursLater, eBPState expected)
    {
        // Parse turns the Z time into local time, so ToUniversalTime is needed to get the same UTC
        // moment on any machine. Day1 is 1 December 09:00, which puts this end 39 hours later: 0
        // hours is inside the season and 40 hours is one hour past it.
        var game = InLevel(Day1, pass: Pass([0, 100], end: end == null ? null : DateTime.Parse(end).ToUniversalTime()));
        var pass = Pass();
        pass.ActivateBP();
        // Activation succeeds even when the end already lies in the past; the state turns to Ended
        // only once the game has run on.
        Assert.Equal(eBPState.Activated, pass.BPState);
        if (end == null)
        {
            // A season started after 2021-01-06 has a negative length.
            Assert.Equal(ConfigBattlePass.DefaultEndMoment, pass.BPEndTime);
            Assert.True(pass.Data.bpTotalTime < 0);
        }

        game.T.Clock.UtcNow = Day1.AddHours(hoursLater);
        // The running game notices the end, so frames must pass after the clock moves; 1.05
        // seconds is just over the one second the test allows.
        game.T.Host.StepSeconds(1.05f);

        Assert.Equal(expected, pass.BPState);
        Assert.Equal(expected == eBPState.Activated, SeasonState.IsActivated);
    }

    [Fact]
    public void After_a_restart_the_end_comes_from_the_saved_season_and_an_ended_season_never_starts_again()
    {
        var end = Day1.AddDays(9);
        var first = InLevel(Day1, pass: Pass([0, 100], end: end));
        Pass().ActivateBP();
        Pass().AddPoint(30, false, default, null);

        // The file now names a later end: the running season keeps the one it started with.
        var second = InLevel(Day1.AddDays(3), first.T.DataFolder, Pass([0, 100], end: end.AddMonths(1)));
        // The test has not called ActivateBP on this launch, so the state, both dates and the 30
        // points must come from the saved season.
        Assert.Equal((eBPState.Activated, end, Day1, 30), (Pass().BPState, Pass().BPEndTime, Pass().BPStartTime, Pass().CurrentPoint));

        second.T.Clock.UtcNow = end.AddSeconds(1);
        second.T.Host.StepSeconds(1.05f);
        Assert.Equal(eBPState.Ended, Pass().BPState);
        // The ended state has to be on disk before the next launch, or that launch would have
        // nothing to refuse the new season by.
        SaveAll();

        // This date is past the saved end but well before the end in the file, so only the saved
        // record can keep ActivateBP from opening a season.
        InLevel(end.AddDays(1), first.T.DataFolder, Pass([0, 100], end: end.AddMonths(1)));
        Pass().ActivateBP();
        Assert.Equal(eBPState.Ended, Pass().BPState);
    }

    [Fact]
    public void A_claim_and_the_first_look_at_the_pass_are_on_disk_at_once()
    {
        var first = InLevel(Day1, pass: Pass([0, 100], end: NextWeek));
        // The claim below pushes this popup, so a probe is registered for it; the journal it fills
        // is not read here.
        PushProbe.Register(first.T.World, GlobalInfo.RewardFastPopup, new List<(string, object?[])>());
        Pass().ActivateBP();
        int coins = GameData.I.Coin;
        Pass().ClaimNormal(0);
        Pass().OnFirstShowBattlePass();

        // The next launch reads the disk as a crash would have left it: no auto-save ran in between.
        InLevel(Day1, first.T.DataFolder, Pass([0, 100], end: NextWeek));
        Assert.True(Pass().IsNormalRewardClaimed(0));
        Assert.True(Pass().IsFirstShowBattlePass());
        // Tier 0 pays 10 * (0 + 1) = 10 coins by default. The balance is compared with the one
        // taken before the claim, so the starting amount does not matter.
        Assert.Equal(coins + 10, GameData.I.Coin);
    }

    [Fact]
    public void Claims_of_unlocked_tiers_pay_once_flagged_and_claims_of_locked_or_unknown_tiers_do_nothing()
    {
        var journal = new List<(string, object?[])>();
        var game = InLevel(Day1, pass: Pass([0, 100, 150], end: NextWeek));
        PushProbe.Register(game.T.World, GlobalInfo.RewardFastPopup, journal);
        var pass = Pass();
        pass.ActivateBP();
        int coins = GameData.I.Coin;

        // At level 1 only tier index 0 is unlocked. Index 1 is still locked on both tracks, and 7
        // and -1 lie outside the three tiers, so just the first call may pay, set a flag or push a
        // popup.
        pass.ClaimNormal(0);
        pass.ClaimNormal(1);
        pass.ClaimVip(1);
        pass.ClaimVip(7);
        pass.ClaimNormal(-1);

        Assert.Equal(coins + 10, GameData.I.Coin);
        Assert.True(pass.IsNormalRewardClaimed(0));
        Assert.False(pass.IsNormalRewardClaimed(1));
        Assert.Equal(new[] { true, false, false }, pass.Data.normalRewardClaimed);
        Assert.Equal(new[] { false, false, false }, pass.Data.vipRewardClaimed);
        // Single also proves that the four refused claims pushed nothing. The popup's first
        // parameter is the list of rewards to show.
        var shown = Assert.IsType<List<RewardInfo>>(Assert.Single(journal).Item2[0]);
        Assert.Equal(10, Assert.Single(shown).amount);

        // A vip reward waits for the vip track; once on, the unclaimed one counts.
        Assert.False(pass.HasUnclaimReward());
        pass.ActivateVip();
        Assert.True(pass.HasUnclaimReward());
        pass.ClaimAll();
        Assert.Equal(coins + 10 + 100 + 10, GameData.I.Coin);
        Assert.False(pass.HasUnclaimReward());
    }

    [Fact]
    public void ClaimReward_grants_outfits_whole_puts_decorations_in_use_and_shows_nothing_for_unknown_keys()
    {
        var journal = new List<(string, object?[])>();
        var game = InLevel(Day1, pass: Pass([0, 100], end: NextWeek));
        PushProbe.Register(game.T.World, GlobalInfo.RewardFastPopup, journal);
        PushProbe.Register(game.T.World, GlobalInfo.RewardPopup, journal);
        var pass = Pass();
        pass.ActivateBP();
        var events = Events();

        // None of these can be granted: the first three keys are unknown, "coins" is not the key
        // "coin", and the catalogue has no outfit 99. Both popups write to the same journal, so an
        // empty journal rules out either one.
        pass.ClaimReward([new RewardEntry { Name = "bp" }, new RewardEntry { Name = "remove_ads" }, new RewardEntry { Name = "Bundle1" },
            new RewardEntry { Name = "coins", Amount = 50 }, new RewardEntry { Name = "BoySkin", Amount = 99 }], true);
        Assert.Empty(journal);

        // For outfits and decorations Amount is the item's id, while for tokens it is a quantity.
        // BoySkin 13 therefore unlocks body 13 and head 13, and the 40 tokens become 40 points,
        // short of the 100 for the next tier.
        pass.ClaimReward([new RewardEntry { Name = "BoySkin", Amount = 13 }, new RewardEntry { Name = "DecoSofa", Amount = 4 },
            new RewardEntry { Name = "token", Amount = 40 }], false);

        var boy = SkinData.I.Data.Boy;
        Assert.True(boy.Body.Unlocks.Single(u => u.Id == 13).IsUnlocked);
        Assert.True(boy.Head.Unlocks.Single(u => u.Id == 13).IsUnlocked);
        var sofa = DecoData.I.Entry(DecoType.Sofa);
        Assert.True(sofa.Unlocks[4]);
        Assert.Equal(4, sofa.UsedIndex);
        Assert.Equal(40, pass.CurrentPoint);
        var (identifier, parameters) = Assert.Single(journal);
        Assert.Equal(GlobalInfo.RewardPopup, identifier);
        var shown = Assert.IsType<List<RewardInfo>>(parameters[0]);
        // The whole outfit shows as two entries, body and head, followed by the sofa. Each has
        // amount 1 instead of its id, and only the tokens show their real quantity.
        Assert.Equal(new[] { 1, 1, 1, 40 }, shown.Select(r => r.amount));
        Assert.All(shown, r => Assert.NotNull(r.icon));
        // Outfits and decorations share the unlock event; its detail names the part or the category.
        Assert.Equal(new object?[] { "Boy_Body", "BoyHead", "Sofa" }, events.Named("UNLOCK_SKIN").Select(e => e["detail"]).ToArray());
    }

    [Fact]
    public void A_tier_list_grown_from_30_to_35_keeps_the_saved_flags_and_adds_unclaimed_tiers()
    {
        // The null lists stand for fields that a saved record can lack; Completed has to build
        // them instead of failing on them.
        var saved = new BattlePassManager.SaveGameData
        {
            normalRewardClaimed = Enumerable.Range(0, 30).Select(i => i % 3 == 0).ToArray(),
            vipRewardClaimed = null!,
            DailyRewardUnlocks = null!,
            DailyRewardDay = "12/01/2026",
        };

        // Completed is called directly, with the new tier count and the current day. Flags 0 to 29
        // keep their positions, 30 to 34 are added as false, the missing vip list becomes 35 false
        // flags, and the daily list gets its seven entries.
        var loaded = BattlePassManager.Completed(saved, 35, Day1);

        Assert.Equal(Enumerable.Range(0, 35).Select(i => i < 30 && i % 3 == 0), loaded.normalRewardClaimed);
        Assert.Equal(new bool[35], loaded.vipRewardClaimed);
        Assert.Equal(7, loaded.DailyRewardUnlocks.Count);
    }

    [Theory]
    // damaged pass files: the tiers stay as they were (none at first) and the log names the file
    [InlineData("{ \"data\": [ null ] }", "empty tier")]
    [InlineData("{ \"data\": ", "does not read")]
    public void A_damaged_pass_file_is_logged_and_the_season_still_starts_with_nothing_to_claim(string file, string reason)
    {
        var game = InLevel(Day1, pass: file);
        var pass = Pass();
        pass.ActivateBP();
        // With no tiers loaded, adding points and claiming index 0 must both get through without
        // throwing.
        pass.AddPoint(500, false, default, null);
        pass.ClaimNormal(0);

        Assert.Equal(0, pass.TierCount);
        Assert.Contains(game.T.Log.Lines, l => l.Contains(ConfigBattlePass.AssetPath) && l.Contains(reason));
    }

    [Fact]
    public void A_malformed_end_moment_is_logged_and_the_default_end_applies()
    {
        // The replacement relies on the compact JSON that Pass writes, with no space after the
        // colon. If that text changed, Replace would match nothing and the empty end would still
        // give the default, so only the log check would notice.
        var game = InLevel(Day1, pass: Pass([0, 100]).Replace("\"end_moment\":\"\"", "\"end_moment\":\"next spring\""));
        Pass().ActivateBP();
        Assert.Equal(ConfigBattlePass.DefaultEndMoment, Pass().BPEndTime);
        Assert.Contains(game.T.Log.Lines, l => l.Contains("next spring"));
    }

    [Fact]
    public void The_shipped_pass_has_about_thirty_tiers_whose_rewards_all_exist()
    {
        InLevel(Day1);
        var config = Pass().Config;
        Assert.InRange(config.data.Length, 28, 32);
        foreach (var tier in config.data)
        {
            // Only tier 0 may be free; a later tier with target 0 would unlock together with the
            // one before it.
            Assert.True(tier.id == 0 || tier.target > 0);
            foreach (var reward in tier.normal_reward.Concat(tier.vip_reward))
            {
                var type = DecoRewardKeys.RewardToDecoEnum(reward.Name);
                // Coins and tokens need a positive quantity, and outfits and decorations need an
                // id that exists in their catalogue. A misspelt key falls to the last arm, maps to
                // DecoType.Invalid and fails the test with the tier named.
                bool known = reward.Name switch
                {
                    "coin" or "token" => reward.Amount > 0,
                    "BoySkin" or "BoyBody" or "BoyHead" => SkinData.I.SkinConfig.Boy.Body.Exists(o => o.Id == reward.Amount),
                    "GirlSkin" or "GirlBody" or "GirlHead" => SkinData.I.SkinConfig.Girl.Body.Exists(o => o.Id == reward.Amount),
                    _ => type != DecoType.Invalid && DecoData.I.DecoConfig.GetDeco(type).Exists(i => i.Id == reward.Amount),
                };
                Assert.True(known, $"tier {tier.id}: {reward.Name} {reward.Amount}");
            }
        }
    }
}
