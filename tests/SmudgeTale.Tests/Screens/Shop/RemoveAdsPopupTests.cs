/*
 * Plays through the no-ads offer as reached from the home screen. `Open` builds a `ShopRig`,
 * presses the home's button and checks the starting texts, so the tests begin with the popup open
 * at 0/3. Progress lives in the player record under `RemoveAdsPack`, and the levels won live in
 * `CountLevelRemoveAds`. `WatchWith` runs an ad through to its reward, while the late-payout test
 * drives the network's callbacks by hand to change their order.
 */
using DIvuveravi;
using SmudgeTale.Engine.Input;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Home;
using SmudgeTale.Screens.Shop;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Shop;

/// <summary>The no-ads popup from the home: three ads for five levels without full-screen ads.</summary>
[Collection(GameCollection.Name)]
public sealed class RemoveAdsPopupTests
{
    private static (ShopRig Rig, HomeMenu Home, RemoveAdsPopup Popup) Open(bool adsFill = true)
    {
        var rig = new ShopRig(adsFill: adsFill);
        var home = HomeLaunch.Home;
        rig.Click(home.ButtonRemoveAds!);
        var popup = Assert.IsType<RemoveAdsPopup>(rig.Canvas.IsSpecificUIShown(GlobalInfo.RemoveAdsPopup));
        Assert.Equal("Play 5 levels without ads", popup.Description!.Text);
        Assert.Equal("0/3 ads", popup.TextAmount!.Text);
        return (rig, home, popup);
    }

    [Fact]
    public void Two_ads_read_two_of_three_and_the_third_with_three_levels_left_sets_five_and_closes_it()
    {
        var (rig, home, popup) = Open();
        rig.WatchWith(popup.ButtonWatchAds!);
        rig.WatchWith(popup.ButtonWatchAds!);
        Assert.Equal("2/3 ads", popup.TextAmount!.Text);
        // Two of three ads grant nothing yet; the levels come with the third.
        Assert.Equal(0, GameData.I.CountLevelRemoveAds);
        Assert.True(popup.SceneObject.ActiveInHierarchy);

        // Levels left over show that the payout sets the count instead of adding to it: 5, not 3 +
        // 5 = 8.
        GameData.I.CountLevelRemoveAds = 3;
        rig.WatchWith(popup.ButtonWatchAds!);

        Assert.Equal(5, GameData.I.CountLevelRemoveAds);
        Assert.Equal("0/3 ads", popup.TextAmount.Text);
        // The stored progress goes back to 0 with the text, so the offer can be earned again from
        // the start.
        Assert.Equal(0, GameData.I.GetIapUnlockInfo(ShopPopupTemplate.RemoveAdsPack)!.AdsCount);
        Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.RemoveAdsPopup));
        // The home hears of it and puts its button away.
        Assert.False(home.ButtonRemoveAds!.SceneObject.ActiveSelf);
        Assert.Same(home, HomeLaunch.FrontMenu());
    }

    [Fact]
    public void A_last_payout_that_arrives_while_the_popup_closes_still_grants_the_levels()
    {
        var (rig, _, popup) = Open();
        rig.WatchWith(popup.ButtonWatchAds!);
        rig.WatchWith(popup.ButtonWatchAds!);

        // The third ad closes before its reward is reported, and the player closes the popup meanwhile.
        rig.Click(popup.ButtonWatchAds!);
        rig.Network.Display();
        // `WatchWith` reports the reward before hiding the ad; here the ad hides first and the
        // reward is held back.
        rig.Network.Hide();
        rig.Host.Step();
        // `rig.Click` would also run half a second, which could let the closing animation finish.
        // This click with a single step keeps the popup mid-close, as the `IsAnimRunning` check
        // confirms.
        UiClick.Click(rig.Host, popup.ButtonClose!);
        rig.Host.Step();
        Assert.True(popup.IsAnimRunning);
        rig.Network.Reward();
        rig.Host.StepSeconds(1f);

        Assert.Equal(5, GameData.I.CountLevelRemoveAds);
        Assert.Equal(0, GameData.I.GetIapUnlockInfo(ShopPopupTemplate.RemoveAdsPack)!.AdsCount);
        Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.RemoveAdsPopup));
    }

    [Fact]
    public void With_no_ad_ready_the_player_is_told_and_no_progress_counts()
    {
        var (rig, _, popup) = Open(adsFill: false);
        rig.Click(popup.ButtonWatchAds!);
        // One notice is shown for the one press, and the popup stays open for another try.
        Assert.Equal(1, rig.Ads.NoAdPopups);
        Assert.Equal("0/3 ads", popup.TextAmount!.Text);
        Assert.Equal(0, GameData.I.GetIapUnlockInfo(ShopPopupTemplate.RemoveAdsPack)!.AdsCount);
        Assert.True(popup.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Closing_and_the_back_key_return_home_and_the_progress_waits_for_the_next_visit()
    {
        var (rig, home, popup) = Open();
        rig.WatchWith(popup.ButtonWatchAds!);
        // Taken after the ad, so the watch button's own sounds stay out of the comparison.
        int clicks = rig.Clicks;
        rig.Click(popup.ButtonClose!);
        Assert.Equal(clicks + 1, rig.Clicks);
        Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.RemoveAdsPopup));
        Assert.Same(home, HomeLaunch.FrontMenu());

        rig.Click(home.ButtonRemoveAds!);
        // The popup instance is reused, so its text has to be brought up to date from the stored
        // progress.
        Assert.Same(popup, rig.Canvas.IsSpecificUIShown(GlobalInfo.RemoveAdsPopup));
        Assert.Equal("1/3 ads", popup.TextAmount!.Text);
        rig.Host.PressKey(Key.Escape);
        rig.Host.StepSeconds(0.5f);
        Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.RemoveAdsPopup));
    }
}
