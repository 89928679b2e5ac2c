/*
 * Drives the battle pass screen as a player would, over a season that the shared Pass() helper
 * supplies. Season starts the game at home, activates the pass and normally marks the help as
 * seen; Open pushes the menu through CanvasManager, and Click presses a button that must be
 * visible. Tests set points or the clock first, open the menu, and compare its rows, preview and
 * notices with the state of the pass and the player's coins. Game, pass and player record are
 * shared statics, so each test begins by building a fresh home screen.
 */
using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Screens.BattlePass;
using SmudgeTale.Screens.Home;
using SmudgeTale.Startup;
using SmudgeTale.Tests.Support;
using static SmudgeTale.Tests.Meta.SeasonRig;

namespace SmudgeTale.Tests.Screens.BattlePass;

/// <summary>The pass screen over a running season: its countdown, the preview of the next big reward, the rows' locks and claims.</summary>
[Collection(GameCollection.Name)]
public sealed class BattlePassMenuTests
{
    private static readonly DateTime End = Day1.AddDays(30);

    /// <summary>
    /// The first tier costs nothing and each later one 100 points, so n * 100 points open n + 1
    /// tiers, up to the number there are.
    /// </summary>
    private static int[] Targets(int tiers) => Enumerable.Range(0, tiers).Select(i => i == 0 ? 0 : 100).ToArray();

    /// <summary>The home screen with a season of <paramref name="tiers"/> tiers running and the help already seen.</summary>
    private static GameFixture Season(int tiers = 5, bool helpSeen = true, Func<int, object[]>? vip = null)
    {
        var game = ToHome(Day1, pass: Pass(Targets(tiers), end: End, vip: vip));
        Pass().ActivateBP();
        // Without this call the menu pushes the help popup on its first open, which would cover
        // the rows under test.
        if (helpSeen) Pass().OnFirstShowBattlePass();
        return game;
    }

    /// <summary>
    /// The arguments are passed on to the menu as a focus request, a reward key and an id; with
    /// none, null is pushed. The steps afterwards give the screen time to open.
    /// </summary>
    private static BattlePassMenu Open(GameFixture game, params object?[] args)
    {
        var menu = (BattlePassMenu)CanvasManager.I.Push(GlobalInfo.BattlepassMenu, args.Length == 0 ? null : args);
        game.T.Host.StepSeconds(0.3f);
        return menu;
    }

    private static void Click(GameFixture game, UiButton? button)
    {
        Assert.NotNull(button);
        // A click on a hidden button would do nothing and make a later check fail obscurely, so
        // visibility is checked first, with the button's name.
        Assert.True(button.SceneObject.ActiveInHierarchy, $"{button.SceneObject.Name} is not on screen");
        UiClick.Click(game.T.Host, button);
        game.T.Host.Step();
    }

    /// <summary>
    /// 3070 minutes are 2 days, 3 hours and 10 minutes; with days present, the minutes are dropped.
    /// 59.5 minutes round up to 60 and show as 1 hour 0 minutes. After the end the text stays at
    /// zero instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(2 * 1440 + 3 * 60 + 10, "2{d} 3{h}")]
    [InlineData(59.5, "1{h} 0{m}")]
    [InlineData(-30, "0{h} 0{m}")]
    public void The_countdown_shows_days_and_hours_or_hours_and_minutes_rounded_up(double minutesLeft, string expected)
    {
        var game = Season();
        // Moved before the menu opens, so the very first text is already computed from this time.
        game.T.Clock.UtcNow = End.AddMinutes(-minutesLeft);
        var menu = Open(game);

        var terms = game.T.World.Terms;
        // The units come from the term table, so the test does not depend on the language loaded.
        string text = expected.Replace("{d}", terms.Get("TXT_DAYS")).Replace("{h}", terms.Get("TXT_HOURS")).Replace("{m}", terms.Get("TXT_MINUTES"));
        Assert.Equal(text, menu.RemainTimeParam);
        Assert.Equal(terms.Get(BattlePassMenu.RemainTerm, ("STR", text)), menu.EventRemainTime!.Text);
    }

    /// <summary>
    /// Tiers are counted from 0 and the milestones are 3, 7, 11, 16, 21, 25 and 29. A milestone
    /// maps to itself and 12 goes on to 16. Index 30, one past the last, still gives 29, while
    /// negative numbers and 31 give -1, for no preview.
    /// </summary>
    [Theory]
    [InlineData(-5, -1)]
    [InlineData(-1, -1)]
    [InlineData(0, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 7)]
    [InlineData(7, 7)]
    [InlineData(8, 11)]
    [InlineData(11, 11)]
    [InlineData(12, 16)]
    [InlineData(16, 16)]
    [InlineData(17, 21)]
    [InlineData(21, 21)]
    [InlineData(22, 25)]
    [InlineData(25, 25)]
    [InlineData(26, 29)]
    [InlineData(30, 29)]
    [InlineData(31, -1)]
    public void Any_index_maps_to_the_next_milestone_tier(int index, int milestone) =>
        Assert.Equal(milestone, BattlePassMenu.GetBattlebassFocusReward(index));

    [Fact]
    public void At_tier_5_of_30_the_preview_shows_tier_8_and_with_every_tier_unlocked_it_is_hidden()
    {
        var game = Season(30, vip: i => [Reward("BoySkin", 13), Reward("coin", 5)]);
        // 400 points pay for four tiers beyond the free first one, which makes the level 5.
        Pass().AddPoint(400, false, default, null);
        Assert.Equal(5, Pass().CurrentLv);
        var menu = Open(game);
        game.T.Host.StepSeconds(1.5f);

        // The index counts from 0 and the number shown from 1, so milestone 7 reads as tier 8.
        Assert.Equal(7, menu.mCurrentTierReward);
        Assert.Equal(8, menu.TierRewardNum);
        Assert.Equal(game.T.World.Terms.Get(BattlePassMenu.TierRewardTerm, ("NUM", 8)), menu.TierRewardText!.Text);
        Assert.Equal(BattlePassMenu.TierRewardDefaultY, menu.ObjTierReward!.AnchoredPosition.Y);
        // Not a coin: no amount under the picture.
        Assert.False(menu.TierRewardAmount!.SceneObject.ActiveSelf);

        // The total is now 3400 points where 2900 would do, and the level stops at 30.
        Pass().AddPoint(100 * 30, false, default, null);
        Assert.Equal(30, Pass().CurrentLv);
        // Called directly to make the menu choose its preview again; the points alone are added
        // behind its back.
        menu.OnScroll();
        Assert.Equal(-1, menu.mCurrentTierReward);
        Assert.Equal(BattlePassMenu.TierRewardOffsetY, menu.ObjTierReward.AnchoredPosition.Y);
    }

    [Fact]
    public void Rewards_without_a_reward_icon_show_their_own_picture_or_an_empty_slot_never_a_blank_card()
    {
        // One reward per tier, in the order of the rows: a token, a skin part with its own
        // picture, a key without any, and a coin.
        var rewards = new[] { Reward("token", 20), Reward("BoyHead", 13), Reward("Coins", 5), Reward("coin", 10) };
        var game = ToHome(Day1, pass: Pass(Targets(4), end: End, normal: i => new[] { rewards[i] }));
        Pass().ActivateBP();
        Pass().OnFirstShowBattlePass();
        var menu = Open(game);

        var pictures = menu.battlepassItem.Take(4).Select(row => row.rewardImg[BattlePassItem.NormalSide]!).ToList();
        Assert.Same(GameManager.I.TokenSprite, pictures[0].Sprite);
        Assert.Same(SkinData.I.SkinConfig.Boy.Head.Find(item => item.Id == 13)!.Icon, pictures[1].Sprite);
        // A key nothing knows a picture for: the slot stays empty instead of drawing a plain card.
        Assert.False(pictures[2].Enabled);
        Assert.True(pictures[0].Enabled && pictures[1].Enabled && pictures[3].Enabled);
        // Each picture fits its slot, whatever size it was drawn at.
        Assert.All(new[] { pictures[0], pictures[1], pictures[3] }, image =>
        {
            var size = image.SceneObject.Get<RectTransform>()!.SizeDelta;
            // The first check keeps the picture inside the slot; the second requires at least one
            // side to reach the slot's edge, so a small picture is enlarged too.
            Assert.True(size.X <= BattlePassItemTemplate.PictureSize.X + 0.01f && size.Y <= BattlePassItemTemplate.PictureSize.Y + 0.01f, $"{size}");
            Assert.True(size.X >= BattlePassItemTemplate.PictureSize.X - 0.01f || size.Y >= BattlePassItemTemplate.PictureSize.Y - 0.01f, $"{size}");
        });
    }

    [Fact]
    public void Without_vip_every_vip_side_is_locked_and_pressing_one_shows_the_notice()
    {
        var game = Season();
        // 100 points open the second tier, so of five rows the first two have no lock button. The
        // VIP locks are separate and cover open tiers as well.
        Pass().AddPoint(100, false, default, null);
        var menu = Open(game);

        Assert.All(menu.battlepassItem, row => Assert.True(row.lockImg[BattlePassItem.VipSide]!.ActiveSelf));
        Assert.Equal([false, false, true, true, true], menu.battlepassItem.Select(r => r.lockButton!.SceneObject.ActiveSelf));
        int coins = GameData.I.Coin;

        Click(game, menu.battlepassItem[0].vipBtn);
        Assert.True(menu.NoticeText!.SceneObject.ActiveInHierarchy);
        Assert.Equal(game.T.World.Terms.Get(BattlePassItem.ActiveToClaimTerm), menu.NoticeText.Text);
        // Pressing the locked side only shows the notice: nothing is marked as claimed and no
        // coins are paid.
        Assert.False(Pass().IsVipRewardClaimed(0));
        Assert.Equal(coins, GameData.I.Coin);

        // A locked tier's row answers with the other notice, wherever it is pressed.
        Click(game, menu.battlepassItem[3].lockButton);
        Assert.Equal(game.T.World.Terms.Get(BattlePassItem.MoreCandyTerm), menu.NoticeText.Text);
        // The notice goes away by itself within this time.
        game.T.Host.StepSeconds(1.5f);
        Assert.False(menu.NoticeText.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Claiming_an_unlocked_normal_reward_twice_grants_it_once_through_the_fast_reward_popup()
    {
        var game = Season();
        var menu = Open(game);
        // Read before the claim, so the test checks the gain of 10 and not a fixed balance.
        int coins = GameData.I.Coin;
        var row = menu.battlepassItem[0];

        Click(game, row.freeBtn);
        Assert.NotNull(CanvasManager.I.IsSpecificUIShown(GlobalInfo.RewardFastPopup));
        Assert.Equal(coins + 10, GameData.I.Coin);
        Assert.True(row.claimedImg[BattlePassItem.NormalSide]!.ActiveSelf);
        Assert.False(row.freeBtn!.Interactable);

        // Goes straight to the button instead of through the Click helper, to show that a second
        // press on a button that is no longer interactable pays nothing.
        row.freeBtn.Click();
        Assert.Equal(coins + 10, GameData.I.Coin);
        Assert.True(Pass().IsNormalRewardClaimed(0));
    }

    [Fact]
    public void The_screen_hides_the_home_while_open_and_shows_it_again_on_back()
    {
        var game = Season();
        var home = HomeLaunch.Home;
        var menu = Open(game);
        Assert.False(home.SceneObject.ActiveSelf);
        // The menu remembers the screens it hid in this list, and the way back shows them again.
        Assert.Contains(home, menu.mTempUILIst);

        Click(game, menu.ButtonBack);
        Assert.True(home.SceneObject.ActiveSelf);
        Assert.Same(home, HomeLaunch.FrontMenu());
        Assert.Null(CanvasManager.I.IsSpecificUIShown(GlobalInfo.BattlepassMenu));
    }

    [Fact]
    public void The_first_open_pushes_the_help_once()
    {
        var game = Season(helpSeen: false);
        var menu = Open(game);
        var help = CanvasManager.I.IsSpecificUIShown(GlobalInfo.NoelEventHelpPopup) as NoelEventHelpPopup;
        Assert.NotNull(help);
        Assert.True(Pass().IsFirstShowBattlePass());
        Click(game, help.ButtonClose);
        game.T.Host.StepSeconds(0.4f);
        Assert.Null(CanvasManager.I.IsSpecificUIShown(GlobalInfo.NoelEventHelpPopup));

        // The second open takes place in the same season with the help already seen, so it must
        // not be pushed again.
        Click(game, menu.ButtonBack);
        Open(game);
        Assert.Null(CanvasManager.I.IsSpecificUIShown(GlobalInfo.NoelEventHelpPopup));
    }

    [Fact]
    public void A_focus_request_scrolls_to_the_tier_paying_that_reward_and_an_unknown_one_leaves_the_list()
    {
        // The ids are 100 plus the tier index, so each id belongs to one tier: 112 is index 12,
        // and 999 belongs to none.
        var game = Season(30, vip: i => [Reward("GirlSkin", 100 + i)]);
        var menu = Open(game);
        var content = menu.HolderScrollView!.Content!;
        Assert.Equal(0f, content.AnchoredPosition.Y);

        Click(game, menu.ButtonBack);
        // The test goes on reading the first menu and content after reopening, so it relies on the
        // manager showing the same menu object again.
        Open(game, "GirlSkin", 112);
        game.T.Host.StepSeconds(1.5f);
        // The target position depends on the height of the visible area, so it is read from the
        // scroll view, not assumed.
        float height = menu.HolderScrollView.SceneObject.Get<RectTransform>()!.Size.Y;
        Assert.Equal(BattlePassMenu.FocusScrollY(12, height), content.AnchoredPosition.Y, 0.5f);
        // The panel, put away for the scroll, comes back with the milestone after the rows scrolled past.
        Assert.Equal(BattlePassMenu.TierRewardDefaultY, menu.ObjTierReward!.AnchoredPosition.Y);
        Assert.True(menu.mCurrentTierReward >= 11, $"preview of tier {menu.mCurrentTierReward}");

        Click(game, menu.ButtonBack);
        Open(game, "GirlSkin", 999);
        game.T.Host.StepSeconds(0.5f);
        // Still the position of tier 12 from the previous open: an unknown reward neither scrolls
        // the list nor resets it to the top.
        Assert.Equal(BattlePassMenu.FocusScrollY(12, height), content.AnchoredPosition.Y, 0.5f);
    }
}
