/*
 * Checks the popup that flies coins to the coin display and the fast reward popup that launches
 * it. RewardsRig puts a game in a level; a test pushes a popup, steps the host to a chosen moment
 * and reads positions, sounds, texts and the balance. The effect is pure show: the balance is
 * already stored when the coins start, and their landing raises GameData.OnCoinChanged so that
 * displays catch up. Most timings are taken from the popup's own constants, with a 0.05 s margin
 * on the side being tested.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Profile;
using SmudgeTale.Rewards;
using SmudgeTale.Screens.Level;
using SmudgeTale.Screens.Rewards;
using SmudgeTale.Startup;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Rewards;

/// <summary>The flying coins and the fast reward popup that sends them.</summary>
[Collection(GameCollection.Name)]
public sealed class CoinEffectTests
{
    /// <summary>
    /// Counts how often the coin change is raised while act runs. The event is static and would
    /// keep the handler beyond this test, so it is removed again; the named local function makes
    /// sure the same handler is added and removed.
    /// </summary>
    private static int CoinEvents(RewardsRig rig, Action act)
    {
        int raised = 0;
        void Count() => raised++;
        GameData.OnCoinChanged += Count;
        act();
        GameData.OnCoinChanged -= Count;
        return raised;
    }

    [Fact]
    public void Twenty_five_coins_fly_twenty_with_five_sounds_from_the_sound_routine_and_raise_the_change_once()
    {
        var rig = new RewardsRig();
        var start = new Vector3(-1f, -2f, 0f);
        // A baseline, since the sound may have been played while the rig was starting up.
        int sounds = rig.Ads.T.Audio.CountPlays("getCoin");
        bool done = false;
        RewardCoinEffectPopup? popup = null;

        // The landing has to happen inside this action, because the change is raised by the coins
        // and counted only while it runs.
        int events = CoinEvents(rig, () =>
        {
            popup = Assert.IsType<RewardCoinEffectPopup>(rig.Canvas.Push(GlobalInfo.RewardCoinEffectPopup, 25, start, (Action)(() => done = true)));
            Assert.Equal(RewardCoinEffectPopup.MaxCoins, popup.CoinCount);
            // Before the first coin can land, only the sound routine has played.
            rig.Host.StepSeconds(0.29f);
            Assert.Equal(sounds + 5, rig.Ads.T.Audio.CountPlays("getCoin"));
            Assert.Equal(0, popup.LandedCount);
            rig.Host.RunUntil(() => popup.LandedCount == RewardCoinEffectPopup.MaxCoins, 300);
        });

        Assert.Equal(1, events);
        Assert.True(popup!.SceneObject.ActiveInHierarchy, "it holds a moment after the last coin");
        Assert.False(done);
        // Steps past the hold that follows the last landing; the popup then closes and runs its
        // continuation.
        rig.Host.StepSeconds(RewardCoinEffectPopup.HoldSeconds + 0.05f);
        Assert.False(rig.IsOpen(GlobalInfo.RewardCoinEffectPopup));
        Assert.True(done);
    }

    [Fact]
    public void Coins_burst_in_world_units_around_the_start_and_land_on_the_coin_display_of_the_screen_below()
    {
        var rig = new RewardsRig();
        var menuBar = ((GameMenu)rig.Canvas.IsSpecificUIShown(GlobalInfo.GameMenu)!).CoinBar!;
        var start = new Vector3(0.5f, -1f, 0f);
        var popup = Assert.IsType<RewardCoinEffectPopup>(rig.Canvas.Push(GlobalInfo.RewardCoinEffectPopup, 4, start, null));

        var ownCentre = popup.CoinBar!.SceneObject.Get<RectTransform>()!.CanvasCorners().Center;
        var menuCentre = menuBar.SceneObject.Get<RectTransform>()!.CanvasCorners().Center;
        // The popup brings its own coin display, which must cover the one of the screen below to
        // within one canvas unit, or the coins would seem to land beside it.
        Assert.True(Vector2.Distance(ownCentre, menuCentre) < 1f, $"its display at {ownCentre}, the screen's at {menuCentre}");

        var coins = popup.Container!.Children.Select(c => c.Get<FlyingCoin>()!).ToList();
        Assert.NotEmpty(coins);
        // No step has been made since the push, so the coins still stand exactly on the start
        // point.
        Assert.All(coins, c => Assert.Equal(start, c.WorldPosition));
        // Stops 0.05 s before the burst ends, so no coin should yet be on its way to the display.
        rig.Host.StepSeconds(RewardCoinEffectPopup.BurstSeconds - 0.05f);
        var target = UiWorldPoint.Of(popup.Target!);
        Assert.Contains(coins, c => c.WorldPosition != start);
        foreach (var coin in coins.Where(c => c.SceneObject.ActiveSelf))
        {
            var offset = coin.WorldPosition - start;
            // X and Y are checked apart, so the allowed area is a square: an offset of BurstRadius
            // on both axes at once still passes. The 0.01 absorbs rounding.
            Assert.True(MathF.Abs(offset.X) <= RewardCoinEffectPopup.BurstRadius + 0.01f && MathF.Abs(offset.Y) <= RewardCoinEffectPopup.BurstRadius + 0.01f,
                $"a coin at {coin.WorldPosition} has left the burst");
        }

        // Just before landing, each coin stands on the display's coin, on screen as in the world.
        FlyingCoin? last = null;
        rig.Host.RunUntil(() =>
        {
            // Inactive coins are skipped, so the one caught here is still flying and less than 0.2
            // world units from its goal.
            last = coins.FirstOrDefault(c => c.SceneObject.ActiveSelf && Vector3.Distance(c.WorldPosition, target) < 0.2f);
            return last != null;
        }, 120);
        var drawnAt = last!.SceneObject.Get<RectTransform>()!.CanvasCorners().Center;
        var iconAt = popup.Target!.Get<RectTransform>()!.CanvasCorners().Center;
        // The 0.2 world units allowed above, scaled by 120 to canvas units, plus 1 for rounding:
        // 0.2 * 120 + 1 = 25.
        Assert.True(Vector2.Distance(drawnAt, iconAt) < 0.2f * 120 + 1, $"coin drawn at {drawnAt}, the display's coin at {iconAt}");
    }

    [Fact]
    public void No_coins_fly_nothing_is_raised_and_it_closes_after_its_hold()
    {
        var rig = new RewardsRig();
        bool done = false;
        int events = CoinEvents(rig, () =>
        {
            rig.Canvas.Push(GlobalInfo.RewardCoinEffectPopup, 0, Vector3.Zero, (Action)(() => done = true));
            // The two steps bracket the hold: 0.05 s before its end the popup is still open, and
            // 0.1 s later, 0.05 s past the end, it has closed.
            rig.Host.StepSeconds(RewardCoinEffectPopup.HoldSeconds - 0.05f);
            Assert.True(rig.IsOpen(GlobalInfo.RewardCoinEffectPopup));
            rig.Host.StepSeconds(0.1f);
        });
        Assert.Equal(0, events);
        Assert.False(rig.IsOpen(GlobalInfo.RewardCoinEffectPopup));
        Assert.True(done);
    }

    [Fact]
    public void The_fast_popup_sends_only_coin_rewards_flying_and_leaves_the_stored_balance_as_it_was()
    {
        // The balance already includes the rewards, so it reads 200 from start to finish, while
        // the effect's display opens on 200 - 50 = 150.
        const int coins = 200;
        var rig = new RewardsRig(coins: coins);
        var token = GameManager.I.TokenSprite;
        // Three cases in one list: a coin reward with a number, a token that must not fly, and a
        // single coin that shows no number.
        var rewards = new List<RewardInfo>
        {
            new() { icon = GameManager.GetRewardIcon("coin", 50), amount = 50 },
            new() { icon = token, amount = 30 },
            new() { icon = GameManager.GetRewardIcon("coin", 1), amount = 1 },
        };
        // Marks the end of the log so far; the last check reads just the lines written after it.
        int mark = rig.Ads.T.Log.Lines.Count;
        var popup = Assert.IsType<RewardFastPopup>(rig.Canvas.Push(GlobalInfo.RewardFastPopup, rewards));
        rig.Host.Step();
        Assert.False(popup.ButtonClaim!.SceneObject.ActiveInHierarchy, "no input while the reward pops in");
        int decoSounds = rig.Ads.T.Audio.CountPlays("Deco");
        // The claim button is hidden until the reward has popped in, so a press before IsWaiting
        // would have nothing to hit.
        rig.Host.RunUntil(() => popup.IsWaiting, 60);
        Assert.Equal(decoSounds + 1, rig.Ads.T.Audio.CountPlays("Deco"));
        Assert.True(popup.RewardAmount!.SceneObject.ActiveInHierarchy);
        Assert.Equal("50", popup.RewardAmount.Text);

        rig.Click(popup.ButtonClaim);
        var effect = Assert.IsType<RewardCoinEffectPopup>(rig.Canvas.IsSpecificUIShown(GlobalInfo.RewardCoinEffectPopup));
        // 50 is above the limit, so the number of flying coins is capped at MaxCoins.
        Assert.Equal(RewardCoinEffectPopup.MaxCoins, effect.CoinCount);
        Assert.Equal(coins, rig.Coins);
        // Its display opened on the balance without this reward and counts up when the coins land.
        Assert.Equal((coins - 50).ToString(), effect.CoinBar!.TextCoin!.Text);

        rig.Host.RunUntil(() => popup.IsWaiting, 60);
        Assert.Same(token, popup.RewardImg!.Sprite);
        rig.Click(popup.ButtonClaim);
        rig.Host.RunUntil(() => popup.IsWaiting, 60);
        Assert.False(popup.RewardAmount.SceneObject.ActiveInHierarchy, "a single coin shows no number");
        rig.Click(popup.ButtonClaim);
        rig.Host.Step();
        Assert.False(rig.IsOpen(GlobalInfo.RewardFastPopup));

        rig.Host.RunUntil(() => !rig.IsOpen(GlobalInfo.RewardCoinEffectPopup), 300);
        Assert.Equal(coins, rig.Coins);
        var menuBar = ((GameMenu)rig.Canvas.IsSpecificUIShown(GlobalInfo.GameMenu)!).CoinBar!;
        // The screen's own display counts up over CountSeconds, so its text is read after that
        // time.
        rig.Host.StepSeconds(CoinBar.CountSeconds + 0.05f);
        Assert.Equal(coins.ToString(), menuBar.TextCoin!.Text);
        // One opening for three claims, and it was seen after the first: neither the token nor the
        // single coin opened the effect again.
        Assert.Equal(1, rig.Ads.T.Log.Lines.Skip(mark).Count(l => l.Contains($"Screen opened: {GlobalInfo.RewardCoinEffectPopup}", StringComparison.Ordinal)));
    }
}
