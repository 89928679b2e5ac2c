/*
 * Assembles the offer of coins for an ad and returns its root. The coin picture is more than
 * decoration: NotEnoughCoinPopup starts the flying coins from it once the ad pays out. The cost is
 * not known here; the popup reads it from its Init parameters.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Settings;

namespace SmudgeTale.Screens.Rewards;

/// <summary>Builds the not-enough-coins popup: an empty purse, a pile of coins on offer for an ad, and the close button.</summary>
public static class NotEnoughCoinPopupTemplate
{
    public const float AnimDuration = 0.2f;
    /// <summary>
    /// Shared centre of the glow, purse and coins, so moving it moves the whole group. The purse
    /// lands at (-90, 90) and the coins at (120, 140), overlapping by 50 units in width.
    /// </summary>
    public static readonly Vector2 CoinAt = new(0, 110);
    public static readonly Vector2 WatchAt = new(0, -300);

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var terms = world.Terms;
        var root = PopupParts.Root(world, parent, "NotEnoughCoinPopup");
        var group = root.Add<UiAlphaGroup>();
        PopupParts.Backdrop(root);
        var panel = PopupParts.Panel(world, root);
        PopupParts.Text(panel, "Title", terms.Get("TXT_NOT_ENOUGH_COIN"), 76, new Vector2(0.5f, 1f), new Vector2(760, 130), new Vector2(0, -120));
        RewardParts.Glow(world, panel, new Vector2(560, 560), CoinAt);
        PopupParts.Image(world, panel, "Purse", RewardParts.Folder + "purse.svg", PopupParts.Centre, new Vector2(300, 300), CoinAt + new Vector2(-90, -20))
            .RaycastTarget = false;
        var coin = PopupParts.Image(world, panel, "ImgCoin", RewardParts.Folder + "coins_2.svg", PopupParts.Centre, new Vector2(220, 220),
            CoinAt + new Vector2(120, 30));
        coin.RaycastTarget = false;
        // The amount in the text comes from the same constant that OnWatchRewarded credits, so the
        // offer and the payout cannot drift apart.
        PopupParts.Text(panel, "Amount", terms.Get("TXT_NOT_ENOUGH_COIN_OFFER", ("COINS", NotEnoughCoinPopup.BonusCoins)), 60, PopupParts.Centre,
            new Vector2(760, 100), new Vector2(0, -150));
        PopupParts.PopAnimation(root, group, panel, AnimDuration);

        var popup = root.Add<NotEnoughCoinPopup>();
        popup._UILayer = eUILayer.Popup;
        // Left unset, the coins would start from the world origin instead of this picture.
        popup.ImgCoin = coin;
        popup.ButtonWatch = RewardParts.WatchButton(world, panel, "ButtonWatch", terms.Get("TXT_REWARD_WATCH"), WatchAt);
        popup.ButtonClose = PopupParts.Button(world, panel, "ButtonClose", "Art/UI/button_close.svg", "Art/UI/button_close_pressed.svg",
            Vector2.One, SettingPopupTemplate.CloseSize, SettingPopupTemplate.CloseButton);
        return root;
    }
}
