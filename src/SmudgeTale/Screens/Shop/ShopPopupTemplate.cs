/*
 * Lays out the shop from constants and the Rows table, and leaves the running behaviour to
 * ShopPopup and the item components. Build makes the backdrop and panel, takes the scrolling frame
 * from List, then turns each entry of Rows into a card through Row and files it as a season item
 * or an ordinary one. ShopPopup later uses those two lists, the switch buttons and the scroll
 * parts to show, hide and measure the rows.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Level;
using SmudgeTale.Screens.Settings;

namespace SmudgeTale.Screens.Shop;

/// <summary>
/// Builds the shop: an awning with the title, the coin display, a column of offer cards that scrolls inside
/// the panel, and the "more" / "less" switch below it.
/// </summary>
public static class ShopPopupTemplate
{
    public const string Folder = "Art/UI/Shop/";
    public const string FreeCoinPack = "free_coin";
    public const string FreeTokenPack = "free_token";
    /// <summary>
    /// Shared with RemoveAdsPopupTemplate, so changing it moves both the shop row and the
    /// standalone popup to another offer.
    /// </summary>
    public const string RemoveAdsPack = "remove_ads_5";
    /// <summary>
    /// At 690 tall the frame holds three whole rows: 9 of top padding plus 3 x (200 + 18) makes
    /// 663. Those are the three rows that show when the list is folded and no season runs.
    /// </summary>
    public static readonly Vector2 ListSize = new(800, 690);
    public static readonly Vector2 ListAt = new(0, -30);
    public static readonly Vector2 RowSize = new(760, 200);
    public static readonly Vector2 WatchSize = new(230, 110);
    public static readonly Vector2 SwitchSize = new(320, 110);
    /// <summary>
    /// Clears the list by 15: the list ends at -30 - 345 = -375, and the switch begins at -445 + 55
    /// = -390. Change it together with ListSize, ListAt or SwitchSize.
    /// </summary>
    public static readonly Vector2 SwitchAt = new(0, -445);
    /// <summary>
    /// ShopPopup.FitList reads this back from the layout group and adds it after each shown row, so
    /// five shown rows count as 5 x 218 = 1090 plus the padding.
    /// </summary>
    public const float RowSpacing = 18f;

    /// <summary>The list, top to bottom.</summary>
    public static readonly ShopRow[] Rows =
    {
        new(o => o.Add<AdsCoinPack>(), FreeCoinPack, "TXT_SHOP_FREE_COIN", "Art/UI/Rewards/coins_2.svg", Payout: "+" + AdsCoinPack.Coins),
        new(o => o.Add<AdsTokenPack>(), FreeTokenPack, "TXT_SHOP_FREE_TOKEN", "Art/UI/Win/token.svg", IsEvent: true, Payout: "+" + AdsTokenPack.Points),
        new(o => o.Add<TokenPackItem>(), "token_pack", "TXT_SHOP_TOKEN_PACK", "Art/UI/Win/token.svg", IsEvent: true),
        new(o => o.Add<RemoveAdsPackItem>(), RemoveAdsPack, RemoveAdsPackItem.LabelTerm, "Art/UI/Home/icon_noads.svg"),
        new(o => o.Add<BaseShopItem>(), "coin_pack", "TXT_SHOP_COIN_PACK", "Art/UI/Rewards/coins_4.svg"),
        new(o => o.Add<BaseShopItem>(), "Bundle_room", "TXT_SHOP_BUNDLE_ROOM", "Art/UI/Win/Rewards/sofa.svg", IsMore: true),
        new(o => o.Add<BaseShopItem>(), "coin_pack_big", "TXT_SHOP_COIN_PACK_BIG", "Art/UI/Rewards/purse.svg", IsMore: true),
        new(o => o.Add<BaseShopItem>(), "Bundle_outfit", "TXT_SHOP_BUNDLE_OUTFIT", "Art/Characters/boy_shirt_lilac.svg", IsMore: true),
    };

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var terms = world.Terms;
        var root = PopupParts.Root(world, parent, "ShopPopup");
        PopupParts.Backdrop(root);
        var panel = PopupParts.Panel(world, root);

        var sign = PopupParts.Image(world, panel, "Sign", Folder + "shop_sign.svg", new Vector2(0.5f, 1f), new Vector2(520, 126), new Vector2(0, -30));
        sign.RaycastTarget = false;
        PopupParts.Text(sign.SceneObject, "Title", terms.Get("TXT_SHOP_TITLE"), 64, PopupParts.Centre, new Vector2(440, 90), new Vector2(0, 8), Color.White);
        var coins = GameMenuTemplate.BuildCoinBar(world, panel, new Vector2(0.5f, 1f), new Vector2(240, 90), new Vector2(0, -165));

        var (scroll, mask, content) = List(panel);
        var popup = root.Add<ShopPopup>();
        popup._UILayer = eUILayer.Popup;
        popup.ScrollView = scroll;
        popup.ScrollMask = mask;
        foreach (var row in Rows)
        {
            var item = Row(world, content, row);
            // A row goes into one list only. Redraw switches EventItems by the season and checks
            // IsMore just for Items, so a row flagged as both would follow the season and ignore
            // the "more" switch.
            if (row.IsEvent) popup.EventItems.Add(item);
            else popup.Items.Add(item);
            // ShopPopup needs this row by itself: it switches the row on again at each opening,
            // and the row's own OnEnable hides it while ads are removed.
            if (item is RemoveAdsPackItem removeAds) popup.RemoveAdsPackItem = removeAds;
            if (item is AdsTokenPack freeTokens) popup.TokenAdsPack = freeTokens;
        }

        popup.ButtonShowMore = PopupParts.Button(world, panel, "ButtonShowMore", Folder + "button_more.svg", null, PopupParts.Centre, SwitchSize,
            SwitchAt);
        // Sits exactly on the "more" button; Redraw keeps one of the two active according to
        // IsShowMore, and both call the same toggle.
        popup.ButtonShowLess = PopupParts.Button(world, panel, "ButtonShowLess", Folder + "button_less.svg", null, PopupParts.Centre, SwitchSize,
            SwitchAt);
        PopupParts.Text(popup.ButtonShowMore.SceneObject, "Label", terms.Get("TXT_SHOP_MORE"), 42, PopupParts.Centre, new Vector2(170, 60),
            new Vector2(-45, 4));
        PopupParts.Text(popup.ButtonShowLess.SceneObject, "Label", terms.Get("TXT_SHOP_LESS"), 42, PopupParts.Centre, new Vector2(170, 60),
            new Vector2(-45, 4));
        popup.ButtonBack = PopupParts.Button(world, panel, "ButtonBack", "Art/UI/button_close.svg", "Art/UI/button_close_pressed.svg",
            Vector2.One, SettingPopupTemplate.CloseSize, SettingPopupTemplate.CloseButton);
        // Above the list, so a row scrolled under it never takes its press.
        coins.SceneObject.SetAsLastSibling();
        return root;
    }

    /// <summary>The column of cards: it scrolls up and down, and what lies beyond its frame is neither drawn nor pressed.</summary>
    private static (UiScrollView Scroll, UiRectMask Mask, RectTransform Content) List(SceneObject panel)
    {
        var view = panel.CreateChild("ScrollView");
        view.Add<RectTransform>().Place(PopupParts.Centre, ListSize, ListAt);
        // The view takes the drags between the cards.
        view.Add<UiImage>().Color = Color.FromBytes(0, 0, 0, 0);
        var mask = view.Add<UiRectMask>();
        // Switched on by the popup itself.
        mask.Enabled = false;
        var scroll = view.Add<UiScrollView>();
        scroll.Horizontal = false;
        // Clamped movement relies on the content's height to know where to stop, which is why
        // FitList keeps that height equal to the shown rows.
        scroll.Movement = UiScrollMovement.Clamped;
        var content = view.CreateChild("Content");
        var rect = content.Add<RectTransform>();
        // Anchored along the frame's top edge with the pivot there too, so the content grows
        // downwards when its height changes, and position zero, which Redraw sets, is the top of
        // the list.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // Zero width means no difference from the stretched anchors, so the content is as wide as
        // the frame. The height is only a start value until FitList measures the rows.
        rect.SizeDelta = new Vector2(0, ListSize.Y);
        var layout = content.Add<UiLayoutGroup>();
        layout.Axis = UiLayoutAxis.Vertical;
        layout.Spacing = RowSpacing;
        layout.PaddingTop = RowSpacing / 2;
        scroll.Content = rect;
        return (scroll, mask, rect);
    }

    /// <summary>
    /// Builds one card and fills the fields its item reads later. PackageName, TextWatch and
    /// ButtonWatchAds have to be set before the item's Awake runs, because Awake looks up the
    /// offer, prints the progress and hooks the press.
    /// </summary>
    private static BaseShopItem Row(World world, RectTransform content, ShopRow row)
    {
        // The zero position is a placeholder for the layout group, which arranges the cards in the
        // column.
        var card = PopupParts.Image(world, content.SceneObject, row.PackageName, Folder + (row.IsEvent ? "item_card_event.svg" : "item_card.svg"),
            new Vector2(0f, 1f), RowSize, Vector2.Zero);
        var obj = card.SceneObject;
        var item = row.Add(obj);
        item.PackageName = row.PackageName;
        item.IsMore = row.IsMore;
        PopupParts.Image(world, obj, "Icon", row.Art, new Vector2(0f, 0.5f), new Vector2(120, 120), new Vector2(104, 6)).RaycastTarget = false;
        var title = PopupParts.Text(obj, "Title", world.Terms.Get(row.TitleTerm), 40, PopupParts.Centre, new Vector2(330, 110), new Vector2(-50, 30));
        // RemoveAdsPackItem.Start writes its own label term here, so a different TitleTerm in Rows
        // would be overwritten for this row.
        if (item is RemoveAdsPackItem removeAds) removeAds.TextValue = title;
        // Holds the fixed payout, such as "+10" for the coin row, or starts blank until the item's
        // UpdateText writes the progress.
        var line = PopupParts.Text(obj, "TextWatch", row.Payout ?? "", 40, PopupParts.Centre, new Vector2(330, 60), new Vector2(-60, -50),
            PopupParts.Soft);
        // Rows that pay at once print what they pay; the others their progress.
        if (row.Payout == null) item.TextWatch = line;
        item.ButtonWatchAds = PopupParts.Button(world, obj, "ButtonWatchAds", "Art/UI/Win/button_watch.svg", "Art/UI/Win/button_watch_pressed.svg",
            new Vector2(1f, 0.5f), WatchSize, new Vector2(-145, 4));
        PopupParts.Image(world, item.ButtonWatchAds.SceneObject, "Film", "Art/UI/Win/film.svg", new Vector2(0f, 0.5f), new Vector2(64, 64),
            new Vector2(50, 6)).RaycastTarget = false;
        PopupParts.Text(item.ButtonWatchAds.SceneObject, "Label", world.Terms.Get("TXT_SHOP_WATCH"), 42, PopupParts.Centre, new Vector2(150, 80),
            new Vector2(34, 6), Rewards.RewardParts.Cream);
        return item;
    }
}
