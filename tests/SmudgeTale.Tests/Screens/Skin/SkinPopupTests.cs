/*
 * Exercises the outfit popup against real records: opening and tabs, coin and ad purchases,
 * seasonal outfits, and its effects on the home badge and the win popup. Most tests build a
 * CosmeticsRig, open the popup through OpenFromRoom, find an outfit with Button and click it, then
 * compare the SkinData record, the button's marks and the rig's logged pushes and events. Records,
 * catalogue, coins and flags such as DecoManager.IsChanging are static, so a test sets them up
 * after its rig exists. Click counts are read as differences from a baseline taken once the popup
 * is open.
 */
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Home;
using SmudgeTale.Screens.Skin;
using SmudgeTale.Screens.Win;
using SmudgeTale.Services;
using SmudgeTale.Startup;
using SmudgeTale.Tests.Screens.Deco;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Skin;

/// <summary>The outfit popup, opened the way a player opens it: from the home's button or a tap on a child.</summary>
[Collection(GameCollection.Name)]
public sealed class SkinPopupTests
{
    /// <summary>
    /// Taps one of the four body parts in the room, with the girl's body as the fallback arm, and
    /// waits for the popup to settle so that the next click lands on a button at rest. It also
    /// works while the popup is already open.
    /// </summary>
    private static SkinPopup OpenFromRoom(CosmeticsRig rig, bool isBoy, bool isHead)
    {
        var room = HomeLaunch.Home.Room!;
        UiClick.Click(rig.Host, (isBoy, isHead) switch
        {
            (true, true) => room.BoyHead!, (true, false) => room.BoyBody!, (false, true) => room.GirlHead!, _ => room.GirlBody!,
        });
        var popup = rig.Front<SkinPopup>(GlobalInfo.SkinPopup);
        rig.Settle();
        return popup;
    }

    /// <summary>The outfit ids the list shows, left to right.</summary>
    private static int[] Shown(SkinPopup popup) => popup.SkinItem
        .Where(b => b.SceneObject.ActiveSelf).OrderBy(b => b.SceneObject.SiblingIndex).Select(b => b.Info.Id).ToArray();

    /// <summary>
    /// Inactive buttons are passed over, since one could still carry the id asked for. An outfit
    /// that is not listed makes First throw, so this also asserts that it is shown.
    /// </summary>
    private static SkinItem Button(SkinPopup popup, int id) => popup.SkinItem.First(b => b.SceneObject.ActiveSelf && b.Info.Id == id);

    [Fact]
    public void The_home_button_opens_the_girl_body_and_a_tap_on_the_boy_head_his_head_outfits_sorted_by_unlock_way()
    {
        var rig = new CosmeticsRig();
        UiClick.Click(rig.Host, HomeLaunch.Home.ButtonSkin!);
        var popup = rig.Front<SkinPopup>(GlobalInfo.SkinPopup);
        Assert.False(popup.isBoy);
        Assert.Equal(0, popup.TabIndex);
        Assert.Same(SkinData.I.SkinConfig.Girl.Body, popup.Skins);
        rig.Settle();

        // A tap on the boy's head while it is open switches the same popup.
        Assert.Same(popup, OpenFromRoom(rig, isBoy: true, isHead: true));
        // Still one opening: the tap reused the popup on screen and did not push another.
        Assert.Equal(1, HomeLaunch.OpenCount(GlobalInfo.SkinPopup));
        // Closed here so that the next tap tests a fresh opening on the boy's head, not a switch.
        UiClick.Click(rig.Host, popup.ButtonQuit!);
        rig.Settle();

        popup = OpenFromRoom(rig, isBoy: true, isHead: true);

        Assert.True(popup.isBoy);
        // Index 1 is the boy and 0 the girl; in the part tabs below, 0 is the body and 1 the head.
        Assert.Same(popup.GenderTab[1], popup.CurrentGenderTab);
        Assert.True(popup.DecoTypeTab[1]!.IsActive);
        Assert.False(popup.DecoTypeTab[0]!.IsActive);
        // Default first, then the ad outfits, then the coin ones, each by id; the season's are hidden.
        Assert.Equal(new[] { 0, 2, 5, 1, 3, 4 }, Shown(popup));
        // Three marks tell the states apart: Use for the worn outfit, Free for one paid by an ad,
        // TextCoin for a price.
        Assert.True(Button(popup, 0).Use!.ActiveSelf);
        Assert.True(Button(popup, 2).Free!.ActiveSelf);
        Assert.Equal("350", Button(popup, 4).TextCoin!.Text);
    }

    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    public void A_500_coin_outfit_is_bought_and_put_on_with_exactly_500_and_not_with_499(int coins, bool bought)
    {
        var rig = new CosmeticsRig(coins);
        // Sets the price in the catalogue before the popup opens, so that 500 coins are exactly
        // enough and 499 are one short.
        SkinData.I.SkinConfig.Boy.Body.Find(o => o.Id == 4)!.Price = 500;
        var worn = new List<(bool IsBoy, bool IsHead, string First)>();
        DecoManager.OnSkinChanged += (_, attachments, isBoy, isHead, _) => worn.Add((isBoy, isHead, attachments[0].Attachment));
        var popup = OpenFromRoom(rig, isBoy: true, isHead: false);
        // Taken after the opening tap, so only the clicks caused by the purchase are counted.
        int clicks = rig.Clicks;

        UiClick.Click(rig.Host, Button(popup, 4).Button!);

        var record = SkinData.I.Data.Boy.Body;
        if (bought)
        {
            Assert.Equal(0, CosmeticsRig.Coins);
            Assert.True(record.Unlocks.Find(u => u.Id == 4)!.IsUnlocked);
            Assert.Equal(4, record.UsedIndex);
            Assert.True(Button(popup, 4).Use!.ActiveSelf);
            Assert.False(Button(popup, 0).Use!.ActiveSelf);
            // One change, for the boy's body: a purchase must not announce the outfit twice
            // although it clicks twice.
            Assert.Equal(new[] { (true, false, "boy_shirt_lilac") }, worn);
            // The other coin outfits can no longer be paid.
            Assert.Equal(popup.Color1, Button(popup, 3).TextCoin!.Color);
            // The unlock clicks the outfit again to put it on.
            Assert.Equal(clicks + 2, rig.Clicks);
            Assert.True(DecoData.I.DataChanged);
            // The unlock is logged once, with the id as text and the part named by child and body
            // part.
            var unlock = Assert.Single(rig.Events.Named("UNLOCK_SKIN"));
            Assert.Equal(new object[] { "4", "Boy_Body", "0", "0" }, unlock.Parameters.Select(p => p.Value).ToArray());
            Assert.Single(rig.Events.Named("EQUIP_CLOTHER"));
            Assert.Empty(rig.PushesOf(GlobalInfo.NotEnoughCoinPopup));
        }
        else
        {
            // The popup receives the full price of 500, not the single coin that is missing.
            Assert.Equal(new object?[] { 500 }, Assert.Single(rig.PushesOf(GlobalInfo.NotEnoughCoinPopup)));
            Assert.Equal(499, CosmeticsRig.Coins);
            Assert.False(record.Unlocks.Find(u => u.Id == 4)!.IsUnlocked);
            Assert.Equal(0, record.UsedIndex);
            Assert.Empty(worn);
            // Only the press itself clicks; the second click belongs to a purchase that succeeded.
            Assert.Equal(clicks + 1, rig.Clicks);
        }
    }

    [Fact]
    public void Season_outfits_show_only_while_the_season_runs_or_once_owned_and_lead_to_the_shop_or_the_pass()
    {
        var rig = new CosmeticsRig();
        var popup = OpenFromRoom(rig, isBoy: true, isHead: false);
        Assert.DoesNotContain(13, Shown(popup));
        Assert.DoesNotContain(14, Shown(popup));

        // The switch alone, or the season alone, is not enough.
        GameRemoteConfig.NoelEvent = true;
        popup.UpdateListSkin();
        Assert.DoesNotContain(14, Shown(popup));
        // Season is a delegate on the popup, replaced here to report a running season. Together
        // with the switch set above, it completes the condition.
        popup.Season = () => eBPState.Activated;
        popup.UpdateListSkin();
        // The range takes positions 3 and 4, so the seasonal outfits stand after the first three
        // of the list.
        Assert.Equal(new[] { 13, 14 }, Shown(popup)[3..5]);
        Assert.True(Button(popup, 14).EventObj!.ActiveSelf);

        // Further along the row than the screen shows: the button's own click.
        Button(popup, 13).Button!.Click();
        Button(popup, 14).Button!.Click();
        // The two outfits part ways: 13 leads to the shop, while 14 opens the pass with the reward
        // name and id that it should present.
        Assert.Single(rig.PushesOf(GlobalInfo.ShopPopup));
        Assert.Equal(new object?[] { "BoySkin", 14 }, Assert.Single(rig.PushesOf(GlobalInfo.BattlepassMenu)));
        // Going to the pass grants nothing by itself.
        Assert.False(SkinData.I.Data.Boy.Body.Unlocks.Find(u => u.Id == 14)!.IsUnlocked);

        // The pass replaced the popup. Won there: shown after the season too, in the open list as soon as the grant is saved.
        GameRemoteConfig.NoelEvent = false;
        CanvasManager.I.Pop(GlobalInfo.BattlepassMenu);
        popup = OpenFromRoom(rig, isBoy: true, isHead: false);
        Assert.DoesNotContain(14, Shown(popup));
        // Only the flag changes here; the Save that follows is what makes the open list show the
        // outfit, with no call to UpdateListSkin.
        SkinData.I.Data.Boy.Body.Unlocks.Find(u => u.Id == 14)!.IsUnlocked = true;
        SkinData.I.Save();
        Assert.Contains(14, Shown(popup));
        // Ownership counts per outfit: owning 14 does not bring back 13.
        Assert.DoesNotContain(13, Shown(popup));
    }

    [Fact]
    public void The_worn_outfit_and_any_outfit_during_a_room_wipe_only_click()
    {
        var rig = new CosmeticsRig(coins: 1000);
        // Owned beforehand, so the only thing that can stop the second press is the room wipe, not
        // a price or an ad.
        SkinData.I.Data.Girl.Head.Unlocks.Find(u => u.Id == 1)!.IsUnlocked = true;
        int changes = 0;
        DecoManager.OnSkinChanged += (_, _, _, _, _) => changes++;
        var popup = OpenFromRoom(rig, isBoy: false, isHead: true);
        int clicks = rig.Clicks;

        UiClick.Click(rig.Host, Button(popup, 0).Button!);
        // Set by hand to stand for a wipe in progress.
        DecoManager.IsChanging = true;
        UiClick.Click(rig.Host, Button(popup, 1).Button!);

        Assert.Equal(clicks + 2, rig.Clicks);
        Assert.Equal(0, changes);
        Assert.Equal(0, SkinData.I.Data.Girl.Head.UsedIndex);
        Assert.Equal(1000, CosmeticsRig.Coins);

        // The same press now works, which shows that the flag alone held it back.
        DecoManager.IsChanging = false;
        UiClick.Click(rig.Host, Button(popup, 1).Button!);
        Assert.Equal(1, SkinData.I.Data.Girl.Head.UsedIndex);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void The_selected_character_tab_does_nothing_and_the_selected_part_tab_reloads_the_list_from_its_start()
    {
        var rig = new CosmeticsRig();
        var popup = OpenFromRoom(rig, isBoy: true, isHead: false);
        var content = popup.Scroll!.Content!;
        // The scroll offset serves as a witness: -300 means the list was left alone, 0 means it
        // was reloaded.
        content.AnchoredPosition = new System.Numerics.Vector2(-300, content.AnchoredPosition.Y);

        UiClick.Click(rig.Host, popup.GenderTab[1]!.Button!);
        Assert.Equal(-300, content.AnchoredPosition.X);
        Assert.Equal(0, popup.TabIndex);

        // Something changed behind the list's back: the part tab shows it.
        SkinData.I.Data.Boy.Body.UsedIndex = 2;
        // Tab 0 is already selected, yet pressing it rebuilds the list from the record, so the
        // outfit written directly above appears as worn.
        UiClick.Click(rig.Host, popup.DecoTypeTab[0]!.Button!);
        Assert.Equal(0, content.AnchoredPosition.X);
        Assert.True(Button(popup, 2).Use!.ActiveSelf);

        // The other character shows her body outfits.
        UiClick.Click(rig.Host, popup.GenderTab[0]!.Button!);
        Assert.False(popup.isBoy);
        Assert.Same(SkinData.I.SkinConfig.Girl.Body, popup.Skins);
    }

    [Fact]
    public void An_ad_outfit_stays_locked_without_an_ad_and_is_put_on_when_the_ad_pays()
    {
        var rig = new CosmeticsRig();
        var popup = OpenFromRoom(rig, isBoy: false, isHead: true);
        var bow = Button(popup, 1);

        // With the default request the press ends in a log line that no ad is ready, and the
        // record stays locked.
        UiClick.Click(rig.Host, bow.Button!);
        Assert.False(SkinData.I.Data.Girl.Head.Unlocks.Find(u => u.Id == 1)!.IsUnlocked);
        Assert.Contains(rig.Game.T.Log.Lines, l => l.Contains("No rewarded ad ready for skin_popup", StringComparison.Ordinal));

        var asked = new List<string>();
        // Replaces the ad request with one that pays at once, so the unlock runs without an ad
        // network. It notes the location and item name it was given.
        bow.RequestRewardedAd = (paid, location, item) =>
        {
            asked.Add(location + "/" + item);
            paid();
        };
        UiClick.Click(rig.Host, bow.Button!);
        Assert.Equal(new[] { "skin_popup/unlock_item" }, asked);
        Assert.True(SkinData.I.Data.Girl.Head.Unlocks.Find(u => u.Id == 1)!.IsUnlocked);
        Assert.Equal(1, SkinData.I.Data.Girl.Head.UsedIndex);
    }

    [Fact]
    public void Closing_after_the_fifth_levels_way_home_queues_the_due_daily_reward_once()
    {
        var rig = new CosmeticsRig();
        var popup = OpenFromRoom(rig, isBoy: false, isHead: false);
        // Set by hand in place of the way home from the level. Closing the popup must consume it,
        // or the reward would be queued again next time.
        SkinPopup.IsNeedShowDailyReward = true;
        // Empties the popup queue, so an entry left from the launch cannot mix with the one
        // expected below.
        GameManager.ListPopup.Clear();

        UiClick.Click(rig.Host, popup.ButtonQuit!);
        // The queued popup is pushed by later frames, not within the click.
        rig.Host.Step(2);

        Assert.Single(rig.PushesOf(GlobalInfo.DailyRewardPopup));
        Assert.False(SkinPopup.IsNeedShowDailyReward);
        Assert.False(SkinPopup.IsShow);
    }

    [Fact]
    public void A_cached_win_popup_redresses_its_children_for_an_outfit_put_on_while_it_was_hidden()
    {
        var game = GameFixture.Shipped(level: null);
        new AutoplayBot(game).PlayUntil(() => CanvasManager.I.IsSpecificUIShown(GlobalInfo.WinPopup) != null);
        var win = (WinPopup)CanvasManager.I.IsSpecificUIShown(GlobalInfo.WinPopup)!;
        game.T.Host.Step(2);
        // The skeleton is kept from before the popup is hidden and read again at the end, so the
        // change must reach this same instance without a reopening.
        var kids = win.SceneObject.GetInChildren<DressedCharacters>()!.Skeleton!.Skeleton!;
        Assert.Equal("boy_shirt", kids.FindSlot("boy_shirt")?.Attachment?.Name);
        CanvasManager.I.Pop(GlobalInfo.WinPopup);
        // Popping only deactivates the popup; the object lives on.
        Assert.False(win.SceneObject.ActiveInHierarchy);

        var boy = SkinData.I.SkinConfig.Boy;
        // Raises the event directly for the boy's body and leaves the record alone. Body[1] is a
        // position in the list, not an id.
        DecoManager.RaiseSkinChanged(boy.BodyAttachmentSlotName, boy.Body[1].AttachmentConfig, true, false, true);

        Assert.Equal("boy_shirt_stripes", kids.FindSlot("boy_shirt")?.Attachment?.Name);
    }

    [Fact]
    public void The_skin_badge_follows_the_records_a_locked_ad_outfit_always_and_a_coin_outfit_when_affordable()
    {
        // 99 coins buy no outfit, so the badge is lit only by outfits that are locked behind
        // something other than coins.
        var rig = new CosmeticsRig(coins: 99);
        var home = HomeLaunch.Home;
        Assert.True(home.SkinNotify!.ActiveSelf);

        // Everything not bought with coins owned: the cheapest coin outfit costs 100.
        foreach (var (part, items) in Parts())
            foreach (var item in items.Where(i => i.UnlockType != SkinUnlockType.Coin))
                part.Unlocks.Find(u => u.Id == item.Id)!.IsUnlocked = true;
        // Flags written straight into the records need this explicit refresh.
        home.UpdateSkinNotify();
        Assert.False(home.SkinNotify.ActiveSelf);

        // 99 + 1 reaches the cheapest price of 100, and adding the coin updates the badge without
        // a further call.
        GameData.I.AddCoin(1);
        Assert.True(home.SkinNotify.ActiveSelf);
    }

    /// <summary>
    /// Pairs each part's unlock record with its own catalogue list. A mismatched pair would look up
    /// ids in the wrong record.
    /// </summary>
    private static IEnumerable<(SkinPartUnlock, List<SkinConfigItem>)> Parts()
    {
        var c = SkinData.I.SkinConfig;
        var d = SkinData.I.Data;
        return new[] { (d.Boy.Body, c.Boy.Body), (d.Boy.Head, c.Boy.Head), (d.Girl.Body, c.Girl.Body), (d.Girl.Head, c.Girl.Head) };
    }
}
