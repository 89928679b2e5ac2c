/*
 * Exercises GameData.I, the shared player record, from loading saved text through to its level,
 * coin and daily-reward rules. Most tests obtain it from Record, which builds a one-level game and
 * replaces the offer keys, and then call SetData. That load is what pads the lists, so the keys
 * must be in place before it. The daily-day theory needs no record and hands plain values to
 * DailyCycle. The record and its OnCoinChanged event are static, hence shared between tests, so
 * the class belongs to the game collection, whose tests do not run in parallel.
 */
using System.Text.Json;
using DIvuveravi;
using SmudgeTale.Profile;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Profile;

/// <summary>The player record as a saved block: defaults, load rules, unlocking and coins.</summary>
[Collection(GameCollection.Name)]
public sealed class PlayerRecordTests
{
    private static readonly DateTime Now = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Call SetData on the result before reading its Data: the offer keys set here only reach
    /// IapUnlockInfo through a load.
    /// </summary>
    private static GameData Record()
    {
        GameFixture.WithLevels(GameFixture.Synthetic(1));
        var record = GameData.I;
        record.OfferKeys = () => new[] { "offer_a", "offer_b" };
        return record;
    }

    [Fact]
    public void A_first_start_pads_levels_days_and_offers()
    {
        var record = Record();
        record.DataChanged = false;
        record.SetData("");
        var data = record.Data;

        // The count is 71 although the fixture has a single level, so the padding does not follow
        // the number of levels in the game.
        Assert.Equal(71, data.LevelUnlocks.Count);
        Assert.Equal(LevelState.Unlock, data.LevelUnlocks[0].State);
        Assert.All(data.LevelUnlocks.Skip(1), l => Assert.Equal(LevelState.Lock, l.State));
        Assert.Equal(7, data.DailyRewardUnlocks.Count);
        Assert.Equal(DailyRewardState.Ready, data.DailyRewardUnlocks[0].State);
        // Dates are kept month first: this is 1 December.
        Assert.Equal("12/01/2026", data.DailyRewardDay);
        Assert.Equal(new[] { "offer_a", "offer_b" }, data.IapUnlockInfo.Select(i => i.Key));
        Assert.Equal(0, data.Coin);
        Assert.Equal(0, data.CurLevelIndex);
        // Padding an empty record counts as loading, not as a change, so the flag cleared before
        // SetData is still clear.
        Assert.False(record.DataChanged);
        Assert.Null(record.GetIapUnlockInfo("nothing"));
    }

    [Fact]
    public void A_record_of_forty_levels_is_padded_and_keeps_its_states_and_unknown_offers()
    {
        var saved = new GameDataSave { Coin = 35, MaxLevelPlayed = 39, DailyRewardDay = "11/30/2026" };
        saved.IapUnlockInfo.Add(new IapUnlockInfo { Key = "retired_offer", AdsCount = 2 });
        // Forty entries, indices 0 to 38 finished and 39 unlocked, so the load has to append 31
        // locked ones, the first at index 40. The popup flag sits on index 9 alone to show that
        // more than the state survives.
        for (int i = 0; i < 40; i++) saved.LevelUnlocks.Add(new LevelUnlock { State = i < 39 ? LevelState.Finish : LevelState.Unlock, IsShowPopup = i == 9 });
        var record = Record();

        record.SetData(SaveDataJson.ToJson(saved));

        var data = record.Data;
        Assert.Equal(71, data.LevelUnlocks.Count);
        Assert.Equal(LevelState.Finish, data.LevelUnlocks[38].State);
        Assert.Equal(LevelState.Unlock, data.LevelUnlocks[39].State);
        Assert.Equal(LevelState.Lock, data.LevelUnlocks[40].State);
        Assert.True(data.LevelUnlocks[9].IsShowPopup);
        Assert.Equal(35, data.Coin);
        // Saved keys keep their place, even one missing from OfferKeys, and the missing known keys
        // are appended after them.
        Assert.Equal(new[] { "retired_offer", "offer_a", "offer_b" }, data.IapUnlockInfo.Select(i => i.Key));
    }

    [Fact]
    public void The_record_is_written_field_by_field_in_declared_order()
    {
        var record = Record();
        record.SetData("");
        using var doc = JsonDocument.Parse(SaveDataJson.ToJson(record.GetData()));
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "IapUnlockInfo", "LevelUnlocks", "DailyRewardCurrentDay", "DailyRewardDay", "DailyRewardUnlocks", "FullAdsRate", "Coin" }, names.Take(7));
        Assert.Equal("IsBonusLevel5", names[^1]);
        // States are saved as numbers, and the first level of a new record is unlocked, so Unlock
        // has to stay 1 for existing saves to keep their meaning.
        Assert.Equal(1, doc.RootElement.GetProperty("LevelUnlocks")[0].GetProperty("State").GetInt32());
    }

    [Fact]
    public void Unlocking_the_next_level_happens_once()
    {
        var record = Record();
        record.SetData("");
        record.DataChanged = false;

        Assert.True(record.UnlockLevel(1));
        // One successful unlock moves the highest level, the current level and the gift progress
        // together; the progress starts at 0 and gains 20.
        Assert.Equal((1, 1, 20), (record.MaxLevelPlayed, record.CurLevelIndex, record.Data.GiftProgress));
        Assert.True(record.DataChanged);

        record.DataChanged = false;
        record.CurLevelIndex = 0;
        // Cleared a second time after the CurLevelIndex assignment, so that the last check of the
        // flag speaks only for the two refused unlocks.
        record.DataChanged = false;
        Assert.False(record.UnlockLevel(1));
        Assert.False(record.UnlockLevel(0));
        Assert.Equal((1, 0, 20), (record.MaxLevelPlayed, record.CurLevelIndex, record.Data.GiftProgress));
        Assert.False(record.DataChanged);

        record.FinishLevel(1);
        record.FinishLevel(1);
        Assert.Equal(LevelState.Finish, record.GetLevel(1).State);
        // Levels may be skipped: 70 is the last of the 71 indices and unlocks while 2 to 69 were
        // never opened.
        Assert.True(record.UnlockLevel(70));
        Assert.Equal(70, record.MaxLevelPlayed);
    }

    [Fact]
    public void AddCoin_notifies_and_may_go_below_zero_while_the_plain_setter_is_silent()
    {
        var record = Record();
        record.SetData("");
        int told = 0;
        GameData.OnCoinChanged += () => told++;

        record.Coin = 10;
        Assert.Equal(0, told);
        record.AddCoin(-25);
        Assert.Equal(-15, record.Coin);
        Assert.Equal(1, told);
    }

    [Theory]
    // claimed day, date of the claim, days later, expected current day, expected states of days 0..2
    [InlineData(0, true, 1, 1, "CRN")]
    [InlineData(0, true, 0, 0, "CNN")]  // claimed today: nothing moves
    [InlineData(0, false, 5, 0, "RNN")] // never claimed: stays ready however long
    [InlineData(6, true, 1, 0, "RNN")]  // last day claimed: a new cycle
    public void Daily_days_move_on_only_after_a_claim_on_an_earlier_date(int current, bool claimed, int daysLater, int expectedDay, string states)
    {
        // Builds a week in which days before the current one are claimed and later ones wait. For
        // current = 6 and claimed = true all seven are claimed, which is the case that starts a
        // new cycle.
        var days = Enumerable.Range(0, 7).Select(i => new DailyRewardUnlock
        {
            State = i < current ? DailyRewardState.Claimed : i == current ? (claimed ? DailyRewardState.Claimed : DailyRewardState.Ready) : DailyRewardState.NextDay,
        }).ToList();
        int day = current;
        string date = DailyCycle.ShortDate(Now);

        DailyCycle.ApplyDayRules(days, ref day, ref date, Now.AddDays(daysLater));

        Assert.Equal(expectedDay, day);
        // The stored date remains the claim date even when the day index moves on.
        Assert.Equal(DailyCycle.ShortDate(Now), date);
        string code = new(days.Take(3).Select(d => d.State switch { DailyRewardState.Claimed => 'C', DailyRewardState.Ready => 'R', _ => 'N' }).ToArray());
        Assert.Equal(states, code);
    }
}
