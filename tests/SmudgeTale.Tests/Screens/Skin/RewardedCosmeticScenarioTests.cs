/*
 * Unlocks a girl's outfit and a curtain through rewarded ads, from the home button to the saved
 * record. Open starts the game on a scripted ad network, opens the right popup and returns a Scene
 * that the tests press and step. The network plays the ad only as told: PressAndDisplay brings it
 * up, then Reward and Hide, or Hide alone, decide how it ends. Unlock and wear state is read from
 * the SkinData and DecoData singletons, which is separate from what the item button displays, so
 * both sides get checked.
 */
using DIvuveravi;
using SmudgeTale.Meta;
using SmudgeTale.Screens.Deco;
using SmudgeTale.Screens.Home;
using SmudgeTale.Screens.Skin;
using SmudgeTale.Services;
using SmudgeTale.Services.Ads;
using SmudgeTale.Tests.Services.Ads;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Skin;

/// <summary>
/// An outfit and a room item that are unlocked by a rewarded ad, bought from the home screen through the
/// real ad layer on a scripted network: pressed where they stand, watched, skipped, or with no ad to show.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RewardedCosmeticScenarioTests
{
    public enum Cosmetic { Outfit, RoomItem }

    /// <summary>The girl's mint skirt and the third curtain, each the first ad item of the list its home button opens.</summary>
    private const int OutfitId = 2;
    /// <summary>
    /// A position in the curtain lists, while OutfitId is matched against Id, so the two equal
    /// numbers are not interchangeable.
    /// </summary>
    private const int CurtainPosition = 2;

    private sealed record Scene(AdsGameRig Rig, ScriptedAdNetwork Network, CosmeticButton Item, string Location)
    {
        /// <summary>
        /// Reads the saved record, not the button, with the item's runtime type choosing which one.
        /// An outfit missing from the record fails here with a null reference.
        /// </summary>
        public bool Unlocked => Item is SkinItem
            ? SkinData.I.Data.Girl.Body.Unlocks.Find(u => u.Id == OutfitId)!.IsUnlocked
            : DecoData.I.Entry(DecoType.Curtain).Unlocks[CurtainPosition];

        public bool Worn => Item is SkinItem
            ? SkinData.I.Data.Girl.Body.UsedIndex == OutfitId
            : DecoData.I.Entry(DecoType.Curtain).UsedIndex == CurtainPosition;

        public void Press() => Rig.Click(Item.Button!);

        public void Step(float seconds) => Rig.T.Host.StepSeconds(seconds);
    }

    /// <summary>Home of a returning player; the cosmetic's popup opened with its home button, its ad item found.</summary>
    private static Scene Open(Cosmetic cosmetic, bool adsFill = true)
    {
        // A null result lets a load fill. With adsFill false each load ends with 204, so no ad
        // becomes ready until a test fills one by hand.
        var network = new ScriptedAdNetwork { LoadResult = _ => adsFill ? null : 204 };
        // Accepted policy and a finished first play let the launch reach the home menu without
        // stopping at the consent or the story.
        var rig = new AdsGameRig(level: null, scripted: network, record: data =>
        {
            data.IsAcceptedPolicy = true;
            data.IsFirstPlay = false;
        });
        rig.T.Host.RunUntil(() => HomeLaunch.FrontMenu() is HomeMenu, HomeLaunch.StartFrames);
        // Skipped when loads fail, because there would be no ready ad to wait for.
        if (adsFill) rig.UntilReady();
        rig.T.Host.StepSeconds(0.5f);

        var home = HomeLaunch.Home;
        rig.Click(cosmetic == Cosmetic.Outfit ? home.ButtonSkin! : home.ButtonDeco!);
        // Past the popup's entrance, so its buttons take presses where they stand.
        rig.T.Host.StepSeconds(0.6f);
        CosmeticButton item;
        string location;
        if (cosmetic == Cosmetic.Outfit)
        {
            var popup = Assert.IsType<SkinPopup>(rig.Canvas.IsSpecificUIShown(GlobalInfo.SkinPopup));
            // The list can hold inactive buttons, so only an active one with the wanted id counts.
            // First throws if the outfit is not on show.
            var outfit = popup.SkinItem.First(b => b.SceneObject.ActiveSelf && b.Info.Id == OutfitId);
            Assert.Equal(SkinUnlockType.Video, outfit.Info.UnlockType);
            (item, location) = (outfit, SkinItem.AdLocation);
        }
        else
        {
            var popup = Assert.IsType<DecoPopup>(rig.Canvas.IsSpecificUIShown(GlobalInfo.DecoPopup));
            Assert.Equal(DecoType.Curtain, popup.data.Type);
            var curtain = popup.DecoItem[CurtainPosition];
            Assert.Equal(DecoUnlockType.Video, curtain.Info.UnlockType);
            (item, location) = (curtain, DecoItem.AdLocation);
        }
        // The whole parent chain must be active here, which proves the mark is really visible
        // before anything is pressed.
        Assert.True(item.Free!.ActiveInHierarchy, "The ad item does not show its ad mark.");
        return new Scene(rig, network, item, location);
    }

    /// <summary>Presses the item and lets the ad it asked for appear.</summary>
    private static void PressAndDisplay(Scene scene)
    {
        // Counted before the press because a scene can press twice; after an earlier show,
        // LastShow alone would not prove that this press asked for an ad.
        int shows = scene.Network.Shows.Count;
        scene.Press();
        Assert.True(scene.Network.Shows.Count > shows, "The press asked for no ad.");
        Assert.Equal(AdsType.RewardedVideo, scene.Network.LastShow.Type);
        // A show request alone does not put the ad on screen; the network has to report the
        // display first.
        scene.Network.Display();
        Assert.True(scene.Rig.Ads.IsFullscreenAdShowing());
    }

    [Theory]
    [InlineData(Cosmetic.Outfit)]
    [InlineData(Cosmetic.RoomItem)]
    public void Watching_the_ad_to_the_end_unlocks_the_item_and_puts_it_on(Cosmetic cosmetic)
    {
        var scene = Open(cosmetic);
        var shown = new List<string>();
        // Subscribed after Open, so outfit changes made while the popup opens are not recorded.
        DecoManager.OnSkinChanged += (_, attachments, _, _, _) => shown.Add(attachments[0].Attachment);

        PressAndDisplay(scene);
        // Nothing is given while the ad plays.
        Assert.False(scene.Unlocked);
        scene.Network.Reward();
        scene.Network.Hide();
        // Goes half a second past the late reward window, so the ad's outcome is settled before
        // the checks.
        scene.Step(MediationAdsAdapter.LateRewardSeconds + 0.5f);

        Assert.False(scene.Rig.Ads.IsFullscreenAdShowing());
        Assert.True(scene.Unlocked);
        Assert.True(scene.Worn);
        Assert.True(scene.Item.IsUnlock);
        Assert.False(scene.Item.Free!.ActiveSelf);
        Assert.True(scene.Item.Use!.ActiveSelf);
        Assert.True(DecoData.I.DataChanged);
        Assert.Equal(1, scene.Rig.Ads.GetRewardAdsViewNumber());
        // An outfit is proven by exactly one change event led by the mint skirt. A curtain has no
        // such event to check, so its finished wipe and the sprite in the room's layer are
        // compared instead.
        if (cosmetic == Cosmetic.Outfit) Assert.Equal(new[] { "girl_skirt_mint" }, shown);
        else
        {
            var room = HomeLaunch.Home.Room!;
            Assert.False(DecoManager.IsChanging);
            Assert.Same(DecoData.I.DecoConfig.GetDeco(DecoType.Curtain)[CurtainPosition].Sprite, room.Layer2[(int)DecoType.Curtain]!.Sprite);
        }
        Assert.Equal(0, scene.Rig.NoAdPopups);
    }

    [Theory]
    [InlineData(Cosmetic.Outfit)]
    [InlineData(Cosmetic.RoomItem)]
    public void Closing_the_ad_early_unlocks_nothing_and_the_item_can_be_tried_again(Cosmetic cosmetic)
    {
        var scene = Open(cosmetic);

        PressAndDisplay(scene);
        // Hiding without a Reward call is how the script closes an ad early.
        scene.Network.Hide();
        // The wait matters here too: checked any sooner, a reward still pending would look like no
        // reward.
        scene.Step(MediationAdsAdapter.LateRewardSeconds + 0.5f);

        Assert.False(scene.Rig.Ads.IsFullscreenAdShowing());
        Assert.False(scene.Unlocked);
        Assert.False(scene.Worn);
        Assert.False(scene.Item.IsUnlock);
        Assert.True(scene.Item.Free!.ActiveSelf);
        Assert.Equal(0, scene.Rig.Ads.GetRewardAdsViewNumber());

        // The loader fills the unit again and a second, full watch pays.
        scene.Rig.UntilReady();
        PressAndDisplay(scene);
        scene.Network.Reward();
        scene.Network.Hide();
        scene.Step(MediationAdsAdapter.LateRewardSeconds + 0.5f);
        Assert.True(scene.Unlocked);
        Assert.True(scene.Worn);
    }

    [Theory]
    [InlineData(Cosmetic.Outfit)]
    [InlineData(Cosmetic.RoomItem)]
    public void With_no_ad_ready_the_player_is_told_and_goes_on_with_the_popup(Cosmetic cosmetic)
    {
        var scene = Open(cosmetic, adsFill: false);
        // Marks the end of the log so far, so a matching line from the launch cannot satisfy the
        // check below.
        int mark = scene.Rig.T.Log.Lines.Count;

        scene.Press();
        scene.Step(0.2f);

        // The press never reaches the network; the player gets the message popup instead.
        Assert.Empty(scene.Network.Shows);
        Assert.Equal(1, scene.Rig.NoAdPopups);
        Assert.Contains(scene.Rig.T.Log.Lines.Skip(mark), l => l.Contains($"No rewarded ad ready for {scene.Location}", StringComparison.Ordinal));
        Assert.False(scene.Unlocked);
        Assert.False(scene.Item.IsUnlock);

        // The player closes the message; the cosmetic's popup is still there and answers.
        scene.Rig.Canvas.Pop(GlobalInfo.NoRewardAdsPopup);
        scene.Step(0.6f);
        var menu = cosmetic == Cosmetic.Outfit ? GlobalInfo.SkinPopup : GlobalInfo.DecoPopup;
        Assert.NotNull(scene.Rig.Canvas.IsSpecificUIShown(menu));
        // The loads so far were answered with 204, so the test takes the id of the latest rewarded
        // load and fills that one by hand.
        var rewarded = scene.Network.Loads.Last(l => l.Type == AdsType.RewardedVideo).Id;
        scene.Network.Fill(AdsType.RewardedVideo, rewarded);
        // Filling does not have to count as ready at once, so frames run until the location
        // reports an ad, with a limit of 600.
        scene.Rig.T.Host.RunUntil(() => GameAds.IsRewardReady(scene.Location), 600);
        PressAndDisplay(scene);
        scene.Network.Reward();
        scene.Network.Hide();
        scene.Step(MediationAdsAdapter.LateRewardSeconds + 0.5f);
        Assert.True(scene.Unlocked);
        // Still the one from the first press: the successful press raised no second message.
        Assert.Equal(1, scene.Rig.NoAdPopups);
    }
}
