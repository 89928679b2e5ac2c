/*
 * Checks the popup that walks through a list of rewards, both those already granted and those paid
 * for by an ad. StoryBonus reaches the ad-paid kind by playing: it wins a level, declines the gift
 * and returns the popup that follows; other tests push a list straight onto the canvas. For an
 * ad-paid reward the coins come with the finished ad, while a plain list is display alone and
 * leaves the balance untouched. Balances are therefore read just before the press under test and
 * compared afterwards.
 */
using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Level;
using SmudgeTale.Rewards;
using SmudgeTale.Screens.Rewards;
using SmudgeTale.Startup;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Rewards;

/// <summary>The reward popup: one reward at a time, an ad-paid reward paid once and only for a finished ad.</summary>
[Collection(GameCollection.Name)]
public sealed class RewardPopupTests
{
    private const int StoryLevel = 9;

    /// <summary>The last level of the first chapter won with a full gift bar; the gift declined offers the story bonus.</summary>
    private static (RewardsRig Rig, RewardPopup Popup) StoryBonus(bool adsFill = true)
    {
        // The progress of 80 is stored before the win, which fills the bar so that the win popup
        // offers the gift.
        var rig = new RewardsRig(level: StoryLevel, record: data => data.GiftProgress = 80, adsFill: adsFill);
        var win = rig.Win();
        // The story bonus comes after the gift, so the gift has to be declined before the popup
        // can be looked up.
        rig.Click(win.GiftPanel!.NoButton!);
        rig.Host.Step();
        var popup = rig.Shown<RewardPopup>(GlobalInfo.RewardPopup);
        rig.Host.StepSeconds(0.5f);
        return (rig, popup);
    }

    [Fact]
    public void The_story_bonus_declined_pays_nothing_and_one_press_closes_it()
    {
        var (rig, popup) = StoryBonus();
        Assert.True(popup.IsDone, "a one-reward list is done before any press");
        Assert.True(popup.VideoGroup!.ActiveInHierarchy);
        Assert.False(popup.NoneVideoGroup!.ActiveInHierarchy);
        Assert.Equal("Story complete!", popup.TextTitle!.Text);
        Assert.Equal(LevelManager.StoryBonusCoins.ToString(), popup.ItemNum!.Text);
        // Read after the win, so coins earned on the way here do not count.
        int coins = rig.Coins;
        int clicks = rig.Ads.T.Audio.CountPlays("common_button");

        rig.Click(popup.ButtonNo!);

        // Checked with no step after the press: one press closes the popup at once.
        Assert.False(rig.IsOpen(GlobalInfo.RewardPopup));
        Assert.Equal(coins, rig.Coins);
        Assert.Equal(clicks + 1, rig.Ads.T.Audio.CountPlays("common_button"));
    }

    [Fact]
    public void The_story_bonus_claimed_through_a_finished_ad_pays_once_and_an_ad_closed_early_pays_nothing()
    {
        var (rig, popup) = StoryBonus();
        int coins = rig.Coins;

        int shows = rig.Network.Shows.Count;
        rig.Click(popup.ButtonClaim!);
        rig.Watch(shows, toTheEnd: false);
        Assert.True(rig.IsOpen(GlobalInfo.RewardPopup), "an unfinished ad leaves the reward waiting");
        Assert.Equal(coins, rig.Coins);

        // The first ad is used up; without this wait the second claim could find none ready and
        // open the no-ad notice instead.
        rig.Ads.UntilReady();
        // Counted anew, because the first ad has already raised the number and the old value would
        // let rig.Watch pass without a second ad.
        shows = rig.Network.Shows.Count;
        rig.Click(popup.ButtonClaim!);
        rig.Watch(shows);

        Assert.False(rig.IsOpen(GlobalInfo.RewardPopup));
        Assert.Equal(coins + LevelManager.StoryBonusCoins, rig.Coins);
        // Another second gives a late or repeated payment time to show up.
        rig.Host.StepSeconds(1f);
        Assert.Equal(coins + LevelManager.StoryBonusCoins, rig.Coins);
    }

    [Fact]
    public void Without_a_ready_ad_the_claim_opens_the_no_ad_popup_and_the_reward_stays()
    {
        // With adsFill false the network fails its loads and the rig does not wait for an ad, so
        // the claim finds none ready.
        var (rig, popup) = StoryBonus(adsFill: false);
        int coins = rig.Coins;

        rig.Click(popup.ButtonClaim!);

        Assert.Equal(1, rig.Ads.NoAdPopups);
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        // The popup still waits with its claim button in place, so the player can try again.
        Assert.True(popup.IsWaiting);
        Assert.True(popup.ButtonClaim!.SceneObject.ActiveInHierarchy);
        Assert.Equal(coins, rig.Coins);
    }

    [Fact]
    public void A_list_shows_its_rewards_in_order_and_the_press_on_the_last_closes_it()
    {
        // The balance of 30 must survive rewards of 30 and 40, which shows that the popup does not
        // pay out a plain list.
        var rig = new RewardsRig(coins: 30);
        var first = new RewardInfo { icon = GameManager.GetRewardIcon("coin", 30), amount = 30 };
        // The title is a text key, shown as "Story complete!"; the first reward has none and gets
        // the default "Reward!".
        var second = new RewardInfo { icon = GameManager.I.TokenSprite, amount = 40, Title = "TXT_STORY_COMPLETE" };
        bool closed = false;
        var popup = Assert.IsType<RewardPopup>(rig.Canvas.Push(GlobalInfo.RewardPopup, new List<RewardInfo> { first, second }, (Action)(() => closed = true)));
        rig.Host.StepSeconds(0.5f);
        Assert.Same(first, popup.Current);
        // IsDone turns true when the last reward is on show, not when it is closed: false at the
        // first of two, true at the second.
        Assert.False(popup.IsDone);
        Assert.True(popup.NoneVideoGroup!.ActiveInHierarchy);
        Assert.Equal("Reward!", popup.TextTitle!.Text);

        rig.Click(popup.ButtonGet!);
        rig.Host.StepSeconds(0.5f);
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        Assert.Same(second, popup.Current);
        Assert.True(popup.IsDone);
        Assert.Same(GameManager.I.TokenSprite, popup.ItemIcon!.Sprite);
        Assert.Equal("40", popup.ItemNum!.Text);
        Assert.Equal("Story complete!", popup.TextTitle.Text);
        Assert.False(closed);

        // The same button that moved on to the second reward closes the popup now, because nothing
        // is left to show.
        rig.Click(popup.ButtonGet!);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        Assert.True(closed);
        // It only showed rewards its source had granted.
        Assert.Equal(30, rig.Coins);
    }

    /// <summary>
    /// The amounts sit on both sides of each step: the pile changes at 10, 20 and 100, so 19 still
    /// shows pile 1 and 20 shows pile 2.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(19, 1)]
    [InlineData(20, 2)]
    [InlineData(99, 2)]
    [InlineData(100, 3)]
    public void A_coin_reward_shows_the_pile_for_its_amount(int amount, int pile)
    {
        var rig = new RewardsRig();
        var reward = new RewardInfo { icon = GameManager.GetRewardIcon("coin", amount), amount = amount };
        var popup = Assert.IsType<RewardPopup>(rig.Canvas.Push(GlobalInfo.RewardPopup, new List<RewardInfo> { reward }, false));
        rig.Host.StepSeconds(0.5f);

        var sprites = GameManager.I.CoinSprites;
        Assert.Same(sprites[pile], popup.ItemIcon!.Sprite);
        // The four pictures must differ, or the comparison above could pass with the wrong pile.
        Assert.Equal(4, sprites.Distinct().Count());
        Assert.True(popup.ItemIcon.SceneObject.ActiveInHierarchy);
        Assert.Equal(amount.ToString(), popup.ItemNum!.Text);
    }

    [Fact]
    public void A_reward_without_a_picture_shows_its_number_alone()
    {
        var rig = new RewardsRig();
        // GetRewardIcon has no picture for this name, although GameManager holds a TokenSprite; a
        // reward built this way carries a null icon.
        Assert.Null(GameManager.GetRewardIcon("token", 5));
        var popup = Assert.IsType<RewardPopup>(rig.Canvas.Push(GlobalInfo.RewardPopup,
            new List<RewardInfo> { new() { icon = GameManager.GetRewardIcon("token", 5), amount = 5 } }));
        rig.Host.StepSeconds(0.5f);
        // The picture is hidden when the icon is null, so no empty or leftover image stands beside
        // the number.
        Assert.False(popup.ItemIcon!.SceneObject.ActiveInHierarchy);
        Assert.Equal("5", popup.ItemNum!.Text);
    }
}
