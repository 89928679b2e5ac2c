/*
 * Drives the reward popup through both of its stages with simulated clicks and checks what is
 * granted, which buttons show and what follows on closing. Open hides the home buttons, pushes the
 * popup and settles the rig; the tests then click cards and buttons, and Shown and Owns read the
 * outcome from the popup and from DecoData. After a pick moves the popup to its second stage, the
 * tests settle again before the next click. Popup, home screen and decoration record are reached
 * through static members, so the tests share the game collection and do not run in parallel with
 * its other tests.
 */
using DIvuveravi;
using SmudgeTale.Meta;
using SmudgeTale.Rewards;
using SmudgeTale.Screens.Deco;
using SmudgeTale.Screens.Home;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Deco;

/// <summary>The gift after the fifth level: a first pick, free or for an ad, then a second pick for an ad.</summary>
[Collection(GameCollection.Name)]
public sealed class DecoRewardPopupTests
{
    /// <summary>
    /// The home buttons are put away before the push, so a later check for StateShow passes only if
    /// closing the popup brought them back.
    /// </summary>
    private static DecoRewardPopup Open(CosmeticsRig rig)
    {
        HomeLaunch.Home.safeSizeAnimator!.Play(HomeMenu.StateHide);
        CanvasManager.I.Push(GlobalInfo.DecoRewardPopup, 4);
        var popup = rig.Front<DecoRewardPopup>(GlobalInfo.DecoRewardPopup);
        rig.Settle();
        return popup;
    }

    private static bool Shown(SmudgeTale.Engine.UI.UiButton? b) => b!.SceneObject.ActiveSelf;

    private static LevelRewardConfigItemInfo Reward(DecoRewardPopup popup, int index) => popup.info!.Rewards[index];

    /// <summary>
    /// Granted means unlocked and also put in use: an item that is unlocked while another stays the
    /// UsedIndex does not count.
    /// </summary>
    private static bool Owns(LevelRewardConfigItemInfo r) =>
        DecoData.I.Entry(r.Deco).Unlocks[r.Id] && DecoData.I.Entry(r.Deco).UsedIndex == r.Id;

    [Fact]
    public void A_free_first_pick_is_granted_by_done_and_the_second_stage_offers_rewards_six_to_eight_for_an_ad()
    {
        var rig = new CosmeticsRig();
        var popup = Open(rig);
        var first = popup.DecoRewardItem.Select(c => c.Info!).ToArray();
        // The first three cards are rewards 0 to 2 or rewards 3 to 5. The test accepts either set
        // but no mixture of them.
        Assert.True(first.SequenceEqual(popup.info!.Rewards.Take(3)) || first.SequenceEqual(popup.info.Rewards.Skip(3).Take(3)));
        // The third card is selected before any click.
        Assert.Same(popup.DecoRewardItem[2], popup.Selected);
        Assert.True(Shown(popup.ButtonGetIt));
        Assert.False(Shown(popup.ButtonDone) || Shown(popup.ButtonNoThank));
        var changes = new List<DecoType>();
        // Subscribed after opening, so the list holds only what the pick causes; a second event
        // for the same pick would fail the comparison below.
        DecoManager.OnDecoChanged += (type, _) => changes.Add(type);

        var free = popup.DecoRewardItem.First(c => !c.Info!.IsAdsReward);
        var picked = free.Info!;
        UiClick.Click(rig.Host, free.Button!);
        Assert.False(Shown(popup.ButtonGetIt));
        Assert.True(free.OutLine!.ActiveSelf);
        UiClick.Click(rig.Host, popup.ButtonDone!);

        Assert.True(Owns(picked));
        Assert.Equal(new[] { picked.Deco }, changes);
        Assert.Equal(1, popup.Index);
        Assert.True(popup.Title2!.ActiveSelf && !popup.Title1!.ActiveSelf);
        Assert.Equal(popup.info.Rewards.Skip(6).Take(3), popup.DecoRewardItem.Select(c => c.Info!));
        Assert.True(Shown(popup.ButtonNoThank));
        Assert.False(Shown(popup.ButtonDone) || Shown(popup.ButtonGetIt));

        // Without an ad the second pick grants nothing and the popup stays.
        rig.Settle();
        // In this stage a click on the card is itself the request for the ad. This test sets no
        // RequestRewardedAd handler, so nothing calls back to pay for the pick.
        var second = popup.DecoRewardItem[0];
        UiClick.Click(rig.Host, second.Button!);
        Assert.False(DecoData.I.Entry(second.Info!.Deco).Unlocks[second.Info.Id]);
        Assert.True(DecoRewardPopup.IsShow);
    }

    [Fact]
    public void An_ad_funded_pick_in_the_second_stage_is_granted_closes_and_checks_the_daily_reward_after_a_moment()
    {
        var rig = new CosmeticsRig();
        var popup = Open(rig);
        var asked = new List<string>();
        // Calling paid at once acts as an ad watched to its end. The recorded location tells the
        // stages apart: DecoRewardPopup for the first, DecoRewardPopup2 for the second.
        popup.RequestRewardedAd = (paid, location, item) =>
        {
            asked.Add(location + "/" + item);
            paid();
        };
        // The first stage's ad pick: Get it.
        // Both halves of the first set offer one ad pick.
        var adPick = popup.DecoRewardItem.First(c => c.Info!.IsAdsReward);
        var picked = adPick.Info!;
        UiClick.Click(rig.Host, adPick.Button!);
        Assert.True(Shown(popup.ButtonGetIt));
        Assert.False(Shown(popup.ButtonDone));
        UiClick.Click(rig.Host, popup.ButtonGetIt!);
        Assert.Equal(new[] { "DecoRewardPopup/GetIt" }, asked);
        Assert.Equal(1, popup.Index);
        Assert.True(Owns(picked));
        rig.Settle();

        // The reward is read before the click, because the grant closes the popup and ownership is
        // checked afterwards.
        var second = popup.DecoRewardItem[1].Info!;
        UiClick.Click(rig.Host, popup.DecoRewardItem[1].Button!);

        Assert.Equal("DecoRewardPopup2/GetIt", asked[^1]);
        Assert.True(Owns(second));
        Assert.False(DecoRewardPopup.IsShow);
        Assert.Equal(HomeMenu.StateShow, HomeLaunch.Home.safeSizeAnimator!.CurrentState);
        // The two steps bracket the delay: 0.2 s before it nothing may be pushed, and 0.4 s more
        // ends 0.2 s after it.
        rig.Host.StepSeconds(DecoRewardPopup.DailyRewardDelay - 0.2f);
        Assert.Empty(rig.PushesOf(GlobalInfo.DailyRewardPopup));
        rig.Host.StepSeconds(0.4f);
        Assert.Single(rig.PushesOf(GlobalInfo.DailyRewardPopup));
    }

    [Fact]
    public void No_thanks_closes_at_once_and_checks_the_daily_reward_at_once()
    {
        var rig = new CosmeticsRig();
        var popup = Open(rig);
        // The free pick is the way to the second stage here, since the No thanks button is hidden
        // in the first.
        UiClick.Click(rig.Host, popup.DecoRewardItem.First(c => !c.Info!.IsAdsReward).Button!);
        UiClick.Click(rig.Host, popup.ButtonDone!);
        rig.Settle();

        UiClick.Click(rig.Host, popup.ButtonNoThank!);
        // Two frames are enough on this path, without the DailyRewardDelay that follows an ad
        // pick.
        rig.Host.Step(2);

        Assert.False(DecoRewardPopup.IsShow);
        Assert.Single(rig.PushesOf(GlobalInfo.DailyRewardPopup));
    }

    [Fact]
    public void While_it_is_open_the_room_and_the_outfit_buttons_do_nothing()
    {
        var rig = new CosmeticsRig();
        Open(rig);
        // The handlers are called directly, so the refusal has to come from them and not from the
        // popup covering the buttons.
        HomeLaunch.Home.Room!.OnDecoClick((int)DecoType.Sofa);
        HomeLaunch.Home.OnSkinClick(true, true);
        Assert.Equal(0, HomeLaunch.OpenCount(GlobalInfo.DecoPopup) + HomeLaunch.OpenCount(GlobalInfo.SkinPopup));
    }
}
