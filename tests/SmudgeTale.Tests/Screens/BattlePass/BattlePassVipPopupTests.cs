/*
 * Runs the vip offer popup that the pass screen's buy button opens, using a full game fixture and
 * simulated clicks. OpenOffer brings the game to the popup and hands back the fixture, the menu
 * and the popup. The tests then press the watch button through Click and compare the label with
 * Progress and the stored count in GameData, all under the same offer id. One test leaves the ad
 * request as it comes, the other swaps in one that pays at once.
 */
using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Profile;
using SmudgeTale.Rewards;
using SmudgeTale.Screens.BattlePass;
using SmudgeTale.Tests.Support;
using static SmudgeTale.Tests.Meta.SeasonRig;

namespace SmudgeTale.Tests.Screens.BattlePass;

/// <summary>The vip offer opened from the pass screen: ads counted toward the offer, and the vip track it opens.</summary>
[Collection(GameCollection.Name)]
public sealed class BattlePassVipPopupTests
{
    private const string Offer = "bp_vip";

    /// <summary>
    /// Activates the season and runs its first-show step before pushing the menu, then reaches the
    /// popup through the real buy button. The pauses give each screen simulated time to come in
    /// before the next action.
    /// </summary>
    private static (GameFixture Game, BattlePassMenu Menu, BattlePassVipPopup Popup) OpenOffer()
    {
        var game = ToHome(Day1, pass: Pass([0, 100, 100], end: Day1.AddDays(30)));
        Pass().ActivateBP();
        Pass().OnFirstShowBattlePass();
        var menu = (BattlePassMenu)CanvasManager.I.Push(GlobalInfo.BattlepassMenu);
        game.T.Host.StepSeconds(0.3f);
        Click(game, menu.BuyBattlePassButton);
        game.T.Host.StepSeconds(0.4f);
        var popup = CanvasManager.I.IsSpecificUIShown(GlobalInfo.BattlePassVipPopup) as BattlePassVipPopup;
        Assert.NotNull(popup);
        return (game, menu, popup);
    }

    private static void Click(GameFixture game, UiButton? button)
    {
        Assert.NotNull(button);
        Assert.True(button.SceneObject.ActiveInHierarchy, $"{button.SceneObject.Name} is not on screen");
        UiClick.Click(game.T.Host, button);
        game.T.Host.Step();
    }

    private static string Progress(GameFixture game, int watched) =>
        $"{watched}/{GameOffers.GetConfigExt(Offer)!.Count} {game.T.World.Terms.Get(OfferProgressText.AdsTerm)}";

    [Fact]
    public void Without_a_ready_ad_the_no_ads_popup_opens_and_the_count_stays()
    {
        var (game, _, popup) = OpenOffer();
        Assert.Equal(Progress(game, 0), popup.TextAmount!.Text);

        Click(game, popup.ButtonWatchAds);

        Assert.NotNull(CanvasManager.I.IsSpecificUIShown(GlobalInfo.NoRewardAdsPopup));
        Assert.Equal(0, GameData.I.GetIapUnlockInfo(Offer)!.AdsCount);
        Assert.False(Pass().IsVipActivated());
    }

    [Fact]
    public void The_last_needed_ad_turns_vip_on_and_the_open_screen_swaps_the_offer_button_for_the_shop()
    {
        var (game, menu, popup) = OpenOffer();
        var asked = new List<string>();
        // Paying inside the request makes the ad count before the click returns, so the counts can
        // be checked straight after each press.
        popup.RequestRewardedAd = (paid, location, item) =>
        {
            asked.Add($"{location} {item}");
            paid();
        };
        int count = GameOffers.GetConfigExt(Offer)!.Count;
        bool refreshed = false;
        GameOffers.EventOnPackRefreshed += () => refreshed = true;

        // Starting at 1 presses one time fewer than needed: a count of 3 would give two presses
        // and a label starting 2/3.
        for (int i = 1; i < count; i++) Click(game, popup.ButtonWatchAds);
        Assert.Equal(count - 1, GameData.I.GetIapUnlockInfo(Offer)!.AdsCount);
        Assert.Equal(Progress(game, count - 1), popup.TextAmount!.Text);
        Assert.False(Pass().IsVipActivated());
        Assert.False(refreshed);

        Click(game, popup.ButtonWatchAds);
        Assert.True(Pass().IsVipActivated());
        Assert.True(refreshed);
        // Reaching the target also resets the stored count, so the label goes back to 0 instead of
        // staying full.
        Assert.Equal(0, GameData.I.GetIapUnlockInfo(Offer)!.AdsCount);
        Assert.Equal(Progress(game, 0), popup.TextAmount.Text);
        Assert.All(asked, a => Assert.Equal("BattlePassVipPopup bp_vip", a));
        Assert.Equal(count, asked.Count);

        // Nothing presses a close button here; the popup has to leave by itself within this time.
        game.T.Host.StepSeconds(0.4f);
        Assert.Null(CanvasManager.I.IsSpecificUIShown(GlobalInfo.BattlePassVipPopup));
        Assert.False(menu.BuyBattlePassButton!.SceneObject.ActiveSelf);
        Assert.True(menu.ShopButton!.SceneObject.ActiveSelf);
        // The first tier is unlocked: its vip side opens with the track.
        Assert.False(menu.battlepassItem[0].lockImg[BattlePassItem.VipSide]!.ActiveSelf);
        // Vip alone does not open the second tier, which has not been reached yet.
        Assert.True(menu.battlepassItem[1].lockImg[BattlePassItem.VipSide]!.ActiveSelf);
    }
}
