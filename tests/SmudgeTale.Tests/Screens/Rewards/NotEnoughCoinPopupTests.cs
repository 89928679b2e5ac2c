/*
 * Checks the popup that pays coins for watched ads until a needed amount is reached. RewardsRig
 * supplies a scripted ad network, so a test decides whether an ad pays or is closed early. After a
 * paid ad the balance rises first, then the coin effect flies, and the popup decides to stay or
 * close once the coins have landed.
 */
using DIvuveravi;
using SmudgeTale.Engine.Input;
using SmudgeTale.Screens.Level;
using SmudgeTale.Screens.Rewards;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Rewards;

/// <summary>The not-enough-coins popup: ten coins per watched ad, open until the cost is covered.</summary>
[Collection(GameCollection.Name)]
public sealed class NotEnoughCoinPopupTests
{
    // A level well past the first ones, whose hint is on offer.
    private const int HintLevel = 19;

    /// <summary>
    /// Runs one paid ad from the press to the landed coins. The shows are counted before the press
    /// because rig.Watch demands a higher count after it; the final wait has the next ad loaded, so
    /// that another press can find one.
    /// </summary>
    private static void WatchAndLand(RewardsRig rig, NotEnoughCoinPopup popup)
    {
        int shows = rig.Network.Shows.Count;
        rig.Click(popup.ButtonWatch!);
        rig.Watch(shows);
        rig.Host.RunUntil(() => !rig.IsOpen(GlobalInfo.RewardCoinEffectPopup), 300);
        rig.Ads.UntilReady();
    }

    [Fact]
    public void At_85_of_100_one_ad_brings_95_and_it_stays_a_second_brings_105_and_it_closes_after_the_coins_landed()
    {
        var rig = new RewardsRig(coins: 85);
        // The cost is 100: 85 + 10 = 95 falls short and keeps the popup open, 95 + 10 = 105 covers
        // it.
        var popup = Assert.IsType<NotEnoughCoinPopup>(rig.Canvas.Push(GlobalInfo.NotEnoughCoinPopup, 100));
        rig.Host.StepSeconds(0.5f);

        WatchAndLand(rig, popup);
        Assert.Equal(95, rig.Coins);
        Assert.True(popup.SceneObject.ActiveInHierarchy);

        // Played by hand instead of through WatchAndLand, which returns after the landing and
        // would miss the moment when 105 is stored but the coins still fly.
        rig.Click(popup.ButtonWatch!);
        rig.Network.Display();
        rig.Network.Reward();
        rig.Network.Hide();
        rig.Host.RunUntil(() => rig.Coins == 105, 120);
        Assert.True(rig.IsOpen(GlobalInfo.RewardCoinEffectPopup));
        Assert.True(popup.SceneObject.ActiveInHierarchy, "it waits for the coins to land");
        rig.Host.RunUntil(() => !rig.IsOpen(GlobalInfo.RewardCoinEffectPopup), 300);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal(105, rig.Coins);
    }

    [Fact]
    public void The_hint_without_coins_offers_them_and_after_one_ad_the_hint_can_be_paid()
    {
        // Five short of the cost, so one ad of ten coins brings HintCost + 5, and paying for the
        // hint leaves 5.
        var rig = new RewardsRig(level: HintLevel, coins: GameMenu.HintCost - 5);
        var menu = (GameMenu)rig.Canvas.IsSpecificUIShown(GlobalInfo.GameMenu)!;
        rig.Click(menu.ButtonHint!);
        rig.Host.StepSeconds(0.5f);
        var popup = rig.Shown<NotEnoughCoinPopup>(GlobalInfo.NotEnoughCoinPopup);
        Assert.Equal(GameMenu.HintCost, popup.needAmount);
        // Without enough coins the press opens the offer and must not spend the hint.
        Assert.False(rig.Ads.Levels.IsHintUsed);

        WatchAndLand(rig, popup);
        Assert.False(rig.IsOpen(GlobalInfo.NotEnoughCoinPopup));
        Assert.Equal(GameMenu.HintCost + 5, rig.Coins);
        Assert.Equal((GameMenu.HintCost + 5).ToString(), menu.CoinBar!.TextCoin!.Text);

        rig.Click(menu.ButtonHint!);
        rig.Host.StepSeconds(0.5f);
        Assert.True(rig.Ads.Levels.IsHintUsed);
        Assert.Equal(5, rig.Coins);
    }

    [Fact]
    public void An_ad_closed_early_gives_nothing_and_the_back_key_closes_it()
    {
        var rig = new RewardsRig(coins: 3);
        var popup = Assert.IsType<NotEnoughCoinPopup>(rig.Canvas.Push(GlobalInfo.NotEnoughCoinPopup, 20));
        rig.Host.StepSeconds(0.5f);
        int shows = rig.Network.Shows.Count;
        rig.Click(popup.ButtonWatch!);
        // With toTheEnd false the network shows and hides the ad without its reward signal, so 3
        // coins stay 3.
        rig.Watch(shows, toTheEnd: false);
        Assert.Equal(3, rig.Coins);
        Assert.False(rig.IsOpen(GlobalInfo.RewardCoinEffectPopup));
        Assert.True(popup.SceneObject.ActiveInHierarchy);

        rig.Host.PressKey(Key.Escape);
        rig.Host.Step();
        Assert.False(rig.IsOpen(GlobalInfo.NotEnoughCoinPopup));
    }
}
