/*
 * Tests the room behind the home menu together with the popup that buys and places its pieces.
 * Most tests begin with WithSofa, because a piece in its first look ignores taps, and then open
 * the popup with TapSofa. From there they press items and compare three places that must agree:
 * the saved entry in DecoData, the popup's tiles and the room's images. A change plays as a wipe
 * between two image layers, and DecoManager.IsChanging holds back other items until it ends.
 */
using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Deco;
using SmudgeTale.Screens.Home;
using SmudgeTale.Services;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Deco;

/// <summary>The room behind the home screen and its decoration popup, through taps on the room and the popup.</summary>
[Collection(GameCollection.Name)]
public sealed class DecoPopupTests
{
    private static DecoManager Room => HomeLaunch.Home.Room!;

    /// <summary>
    /// Layer2 is indexed by the enum value and shows the piece's current look; Layer1 holds the
    /// look being replaced during a wipe.
    /// </summary>
    private static UiImage Piece(DecoType type) => Room.Layer2[(int)type]!;

    /// <summary>A player who already put sofa 1 in the room.</summary>
    private static CosmeticsRig WithSofa(int coins = 0) => new(coins, before: _ =>
    {
        // This runs while the game is being set up, so the home screen comes up with the sofa
        // already placed. Both the unlock and the used index are set, because owning a look and
        // showing it are stored separately.
        var sofa = DecoData.I.Entry(DecoType.Sofa);
        sofa.Unlocks[1] = true;
        sofa.UsedIndex = 1;
    });

    /// <summary>
    /// Needs a rig from WithSofa: a sofa in its first look is no raycast target, so the tap would
    /// not open the popup.
    /// </summary>
    private static DecoPopup TapSofa(CosmeticsRig rig)
    {
        UiClick.Click(rig.Host, Piece(DecoType.Sofa));
        var popup = rig.Front<DecoPopup>(GlobalInfo.DecoPopup);
        rig.Settle();
        return popup;
    }

    /// <summary>
    /// Picks by position in the DecoItem array. The order on screen is separate and comes from the
    /// sibling index.
    /// </summary>
    private static DecoItem Item(DecoPopup popup, int position) => popup.DecoItem[position];

    [Fact]
    public void Pieces_in_their_first_look_take_no_taps_except_the_floor_and_the_wall_which_start_the_next_level()
    {
        var rig = new CosmeticsRig();
        foreach (var type in new[] { DecoType.Curtain, DecoType.Sofa, DecoType.Lamp, DecoType.Table, DecoType.Carpet, DecoType.CeilingLights })
            Assert.False(Piece(type).RaycastTarget, $"{type} takes taps in its first look");
        Assert.True(Piece(DecoType.Floor).RaycastTarget);

        // A piece of wall between the window and the lamp, where nothing stands yet.
        var canvas = rig.Game.T.World.FindFirst<UiCanvas>()!;
        var at = canvas.ToScreen(new System.Numerics.Vector2(680, 1920 - 720));
        // Raw pointer events are used here so that the hit test itself decides what lies at this
        // point.
        rig.Host.PointerDown(at);
        rig.Host.PointerUp(at);
        rig.Host.Step(2);
        Assert.True(rig.Game.Levels.IsPlaying || rig.Game.Levels.InGame!.ActiveInHierarchy);
    }

    [Fact]
    public void Tapping_the_sofa_opens_the_popup_on_its_tab_and_a_tap_on_the_curtain_then_only_switches_the_tab()
    {
        var rig = WithSofa();
        var curtain = DecoData.I.Entry(DecoType.Curtain);
        curtain.Unlocks[1] = true;
        curtain.UsedIndex = 1;
        // The entry was edited directly, so the room has to be told before the curtain shows its
        // new look.
        DecoManager.RaiseDecoChanged(DecoType.Curtain, false);
        rig.Host.StepSeconds(0.3f);

        var popup = TapSofa(rig);
        Assert.Equal(DecoType.Sofa, popup.data.Type);
        // The tabs stand in DecoType order, so a tab's sibling index equals its enum value.
        Assert.Equal((int)DecoType.Sofa, popup.CurrentDecoTypeTab!.SceneObject.SiblingIndex);
        Assert.True(popup.CurrentDecoTypeTab.IsActive);
        Assert.True(Item(popup, 1).Use!.ActiveSelf);
        Assert.Equal(HomeMenu.StateHide, HomeLaunch.Home.safeSizeAnimator!.CurrentState);

        Room.OnDecoClick((int)DecoType.Curtain);
        // Still one opening: the second piece reuses the popup that is already up.
        Assert.Equal(1, HomeLaunch.OpenCount(GlobalInfo.DecoPopup));
        Assert.Equal(DecoType.Curtain, popup.data.Type);
        Assert.False(popup.DecoTypeTab[(int)DecoType.Sofa].IsActive);

        // The floor, with the popup open, only switches too.
        Room.OnDecoClick((int)DecoType.Floor);
        Assert.Equal(DecoType.Floor, popup.data.Type);
        Assert.False(rig.Game.Levels.IsPlaying);
    }

    [Fact]
    public void Buying_a_coin_sofa_takes_the_coins_puts_it_in_and_plays_the_wipe_during_which_other_items_wait()
    {
        var rig = WithSofa(coins: 300);
        var popup = TapSofa(rig);
        int price = Item(popup, 3).Info.UnlockPrice;
        Assert.Equal(DecoUnlockType.Coin, Item(popup, 3).Info.UnlockType);
        int decoSounds = rig.Game.Plays("Deco");

        UiClick.Click(rig.Host, Item(popup, 3).Button!);

        var entry = DecoData.I.Entry(DecoType.Sofa);
        Assert.Equal(300 - price, CosmeticsRig.Coins);
        Assert.True(entry.Unlocks[3]);
        Assert.Equal(3, entry.UsedIndex);
        Assert.True(Item(popup, 3).Use!.ActiveSelf);
        Assert.False(Item(popup, 1).Use!.ActiveSelf);
        Assert.Equal(decoSounds + 1, rig.Game.Plays("Deco"));
        Assert.True(DecoManager.IsChanging);
        // During the wipe the new look sits on Layer2 and the old one on Layer1, so both sprites
        // are checked before time moves on.
        Assert.Same(DecoData.I.DecoConfig.Sofa[3].Sprite, Piece(DecoType.Sofa).Sprite);
        Assert.Same(DecoData.I.DecoConfig.Sofa[1].Sprite, Room.Layer1[(int)DecoType.Sofa]!.Sprite);
        var unlock = Assert.Single(rig.Events.Named("UNLOCK_SKIN"));
        // The last value is the balance left after the purchase, not the price.
        Assert.Equal(new object[] { "3", "Sofa", "0", (300 - price).ToString(System.Globalization.CultureInfo.InvariantCulture) },
            unlock.Parameters.Select(p => p.Value).ToArray());

        // Mid-wipe another owned sofa is only a click.
        UiClick.Click(rig.Host, Item(popup, 1).Button!);
        Assert.Equal(3, entry.UsedIndex);

        rig.Host.StepSeconds(DecoManager.WipeDuration + 0.05f);
        Assert.False(DecoManager.IsChanging);
        // Once the wipe ends the new look is completely filled and the old one has no fill left.
        Assert.Equal(1f, Piece(DecoType.Sofa).FillAmount);
        Assert.Equal(0f, Room.Layer1[(int)DecoType.Sofa]!.FillAmount);
        // The same press that was ignored during the wipe now puts the owned sofa back.
        UiClick.Click(rig.Host, Item(popup, 1).Button!);
        Assert.Equal(1, entry.UsedIndex);
    }

    [Fact]
    public void Without_the_coins_the_not_enough_coins_popup_opens_with_the_price_and_nothing_changes()
    {
        var rig = WithSofa(coins: 10);
        var popup = TapSofa(rig);
        var item = Item(popup, 5);
        // Color1 marks a price the player cannot pay.
        Assert.Equal(popup.Color1, item.TextCoin!.Color);

        UiClick.Click(rig.Host, item.Button!);

        // The popup receives the full price, not the missing difference.
        Assert.Equal(new object?[] { item.Info.UnlockPrice }, Assert.Single(rig.PushesOf(GlobalInfo.NotEnoughCoinPopup)));
        Assert.Equal(10, CosmeticsRig.Coins);
        Assert.False(DecoData.I.Entry(DecoType.Sofa).Unlocks[5]);
        Assert.False(DecoManager.IsChanging);
    }

    [Fact]
    public void A_season_item_shows_only_while_the_season_runs_and_opens_the_pass_at_its_reward()
    {
        var rig = WithSofa();
        var popup = TapSofa(rig);
        var season = Item(popup, 4);
        Assert.Equal(DecoUnlockType.Event, season.Info.UnlockType);
        Assert.False(season.SceneObject.ActiveSelf);

        // The season item needs both this switch and an active season, and the tiles are worked
        // out again only when UpdateContent runs.
        GameRemoteConfig.NoelEvent = true;
        popup.Season = () => eBPState.Activated;
        popup.UpdateContent(DecoType.Sofa);
        Assert.True(season.SceneObject.ActiveSelf);
        Assert.True(season.EventObj!.ActiveSelf);

        season.Button!.Click();
        // Pressing it unlocks nothing; it opens the pass with the source name and item 4, so the
        // pass can go to that reward.
        Assert.Equal(new object?[] { "DecoSofa", 4 }, Assert.Single(rig.PushesOf(GlobalInfo.BattlepassMenu)));
        Assert.False(DecoData.I.Entry(DecoType.Sofa).Unlocks[4]);
    }

    [Fact]
    public void The_list_shows_owned_first_then_ad_season_and_coin_items_and_the_close_button_brings_the_home_back()
    {
        var rig = WithSofa();
        var popup = TapSofa(rig);
        var order = popup.DecoItem.Where(b => b.SceneObject.ActiveSelf).OrderBy(b => b.SceneObject.SiblingIndex).Select(b => b.Info.Id);
        // Item 4 is missing because no season runs here and its tile is inactive.
        Assert.Equal(new[] { 0, 2, 1, 3, 5 }, order);

        UiClick.Click(rig.Host, popup.ButtonQuit!);
        Assert.False(DecoPopup.IsShow);
        Assert.Equal(HomeMenu.StateShow, HomeLaunch.Home.safeSizeAnimator!.CurrentState);
    }

    [Fact]
    public void The_decoration_badge_lights_for_a_locked_ad_item_and_for_an_affordable_coin_item_only()
    {
        // One coin short of the cheapest price, so the badge can only be lit by a locked item that
        // is not sold for coins.
        var rig = new CosmeticsRig(coins: 119);
        var home = HomeLaunch.Home;
        Assert.True(home.DecoNotify!.ActiveSelf);

        // Every item not bought with coins owned (the ceiling lights do not count): the cheapest coin item costs 120.
        var config = DecoData.I.DecoConfig;
        foreach (var entry in DecoData.I.Data.Deco)
        {
            var items = config.GetDeco(entry.Type);
            for (int i = 0; i < items.Count; i++)
                if (items[i].UnlockType != DecoUnlockType.Coin && entry.Type != DecoType.CeilingLights) entry.Unlocks[i] = true;
        }
        // Editing the entries directly does not refresh the badge, so it is asked to recount.
        home.UpdateDecoNotify();
        Assert.False(home.DecoNotify.ActiveSelf);

        // Brings the balance to exactly 120, which must already count as affordable. The badge
        // follows the coin change without another call.
        GameData.I.AddCoin(1);
        Assert.True(home.DecoNotify.ActiveSelf);
    }
}
