/*
 * Builds the pass screen from code and hands the finished parts to a BattlePassMenu on the root
 * object. Build places the header, the offer buttons and the column headings, has List make the
 * scrolling rows through BattlePassItemTemplate, and then adds the preview panel and the notice
 * box. The menu's fields are filled last, when every part exists. Row positions follow from
 * ListTopPadding and RowSpacing in BattlePassMenu, which its scroll calculation also uses, so
 * layout and scrolling change together.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Meta;

namespace SmudgeTale.Screens.BattlePass;

/// <summary>
/// Builds the pass screen: the header with the time left and the progress to the next tier, the vip offer or
/// shop button, the scrolling tier rows, the preview panel at the bottom and the notice box over it all.
/// </summary>
public static class BattlePassMenuTemplate
{
    public const string Folder = "Art/UI/BattlePass/";
    public static readonly Color Background = Color.FromBytes(0xFB, 0xE8, 0xCE);
    public static readonly Vector2 RowSize = new(960, 200);
    public static readonly Vector2 SlotSize = new(300, 170);
    public static readonly Vector2 SmallButton = new(130, 130);
    public static readonly Vector2 WideButton = new(420, 130);
    public static readonly Vector2 PreviewSize = new(900, 180);
    public static readonly Vector2 PreviewPictureSize = new(100, 100);
    /// <summary>
    /// Distance of each reward column from the middle; row slots, column headings and RowButtonAt
    /// share it, so they stay lined up.
    /// </summary>
    public const float SlotX = 290f;
    /// <summary>
    /// Insets of the list from the canvas's top and bottom edges; on a canvas 1920 high they leave
    /// a view of 1920 - 520 - 200 = 1200.
    /// </summary>
    public const float ListTop = 520f;
    public const float ListBottom = 200f;

    /// <summary>Where a row's claim button sits on the 1080 x 1920 canvas (y up) while the list is at its top.</summary>
    public static Vector2 RowButtonAt(int row, bool vip) =>
        new(UiCanvas.Reference.X / 2 + (vip ? -SlotX : SlotX),
            UiCanvas.Reference.Y - ListTop - (BattlePassMenu.ListTopPadding + row * BattlePassMenu.RowSpacing + BattlePassMenu.RowSpacing / 2f));

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var terms = world.Terms;
        var top = new Vector2(0.5f, 1f);
        var root = PopupParts.Root(world, parent, "BattlepassMenu");
        root.Add<UiImage>().Color = Background;

        var back = PopupParts.Button(world, root, "ButtonBack", "Art/UI/button_close.svg", "Art/UI/button_close_pressed.svg",
            new Vector2(0f, 1f), SmallButton, new Vector2(90, -90));
        var help = PopupParts.Button(world, root, "ButtonHelp", "Art/UI/button_round.svg", "Art/UI/button_round_pressed.svg",
            Vector2.One, SmallButton, new Vector2(-90, -90), "?", 70);
        PopupParts.Text(root, "Title", terms.Get("TXT_BP_TITLE"), 72, top, new Vector2(700, 100), new Vector2(0, -90));
        var remain = PopupParts.Text(root, "EventRemainTime", "", 44, top, new Vector2(700, 60), new Vector2(0, -165), PopupParts.Soft);

        var bar = root.CreateChild("ProgressBar");
        bar.Add<RectTransform>().Place(top, new Vector2(760, 70), new Vector2(0, -255));
        PopupParts.Image(world, bar, "Back", "Art/UI/Win/bar_back.svg", PopupParts.Centre, new Vector2(600, 56), Vector2.Zero).RaycastTarget = false;
        var fill = PopupParts.Image(world, bar, "ProgressBarFilled", "Art/UI/Win/bar_fill.svg", PopupParts.Centre, new Vector2(600, 56), Vector2.Zero);
        fill.RaycastTarget = false;
        // A filled image is cut horizontally by FillAmount, which BattlePassMenu sets from the
        // tier progress without resizing the object.
        fill.Type = UiImageType.Filled;
        fill.FillMethod = UiFillMethod.Horizontal;
        var barText = PopupParts.Text(bar, "ProgressBarText", "", 38, PopupParts.Centre, new Vector2(400, 56), Vector2.Zero, Color.White);
        // The bar's picture ends at -300 and 300, so badges 90 wide centred at 350 either way
        // stand 5 units clear of it.
        var current = TierNumber(world, bar, "ProgressBarCurrentTier", -350);
        var next = TierNumber(world, bar, "ProgressBarNextTier", 350);

        // The offer and shop buttons are built on the same spot; BattlePassMenu.UpdateUI leaves
        // only one of them active, depending on the vip state.
        var buy = PopupParts.Button(world, root, "BuyBattlePassButton", "Art/UI/Win/button_watch.svg", "Art/UI/Win/button_watch_pressed.svg",
            top, WideButton, new Vector2(0, -370), terms.Get("TXT_BP_GET_VIP"), 48);
        var shop = PopupParts.Button(world, root, "ShopButton", "Art/UI/button_wide.svg", "Art/UI/button_wide_pressed.svg",
            top, WideButton, new Vector2(0, -370), terms.Get("TXT_BP_SHOP"), 52);
        PopupParts.Text(root, "VipHeader", terms.Get("TXT_BP_VIP"), 44, top, new Vector2(300, 60), new Vector2(-SlotX, -475));
        PopupParts.Text(root, "FreeHeader", terms.Get("TXT_BP_FREE"), 44, top, new Vector2(300, 60), new Vector2(SlotX, -475));

        // One row is made per tier in the season's data. Without a valid manager the list is built
        // with no rows.
        var (scroll, indicator, rows) = List(world, root, BattlePassManager.IsInstanceValid() ? BattlePassManager.I.Config.data.Length : 0);

        var band = root.CreateChild("PreviewBand");
        // The band covers y 10 to 190 from the bottom of the canvas, just under the list, which
        // ends at 200. Its mask cuts off whatever part of the panel slides below it.
        band.Add<RectTransform>().Place(new Vector2(0.5f, 0f), PreviewSize, new Vector2(0, 10), new Vector2(0.5f, 0f));
        band.Add<UiRectMask>();
        var preview = PopupParts.Image(world, band, "ObjTierReward", Folder + "preview_panel.svg", new Vector2(0.5f, 0f), PreviewSize, Vector2.Zero);
        // Placed a second time to give the panel a bottom pivot, so its y is the height of its
        // lower edge in the band: 0 shows it whole and -120 leaves the lower 120 of its 180 units
        // masked. It starts lowered, ready for the first preview to raise it.
        preview.SceneObject.Get<RectTransform>()!.Place(new Vector2(0.5f, 0f), PreviewSize, new Vector2(0, BattlePassMenu.TierRewardOffsetY), new Vector2(0.5f, 0f));
        var previewImg = PopupParts.Image(world, preview.SceneObject, "TierRewardImg", Folder + "tier_badge.svg", new Vector2(0f, 0.5f),
            PreviewPictureSize, new Vector2(110, 6));
        previewImg.RaycastTarget = false;
        var previewAmount = PopupParts.Text(preview.SceneObject, "TierRewardAmount", "", 36, new Vector2(0f, 0.5f), new Vector2(140, 44), new Vector2(110, -50));
        var previewText = PopupParts.Text(preview.SceneObject, "TierRewardText", "", 50, PopupParts.Centre, new Vector2(560, 80), new Vector2(90, 6));

        var noticeBox = root.CreateChild("NoticeBox");
        noticeBox.Add<RectTransform>().Place(PopupParts.Centre, new Vector2(860, 170), Vector2.Zero);
        // ShowNotice finds the strip and the box by walking up from the text's parent, so this
        // nesting of box, strip and text must be kept. The strip is scaled, while the box is only
        // switched on and off.
        var noticeInner = PopupParts.Image(world, noticeBox, "Inner", "Art/UI/notice_strip.svg", PopupParts.Centre, new Vector2(860, 170), Vector2.Zero);
        noticeInner.RaycastTarget = false;
        var notice = PopupParts.Text(noticeInner.SceneObject, "NoticeText", "", 46, PopupParts.Centre, new Vector2(780, 130), Vector2.Zero, Color.White);
        noticeBox.SetActive(false);

        var menu = root.Add<BattlePassMenu>();
        // Awake reads the rows and buttons, so the fields below must be set before it runs; a
        // button still null there would get no handler.
        menu._UILayer = eUILayer.Menu;
        menu.ButtonBack = back;
        menu.ButtonHelp = help;
        menu.BuyBattlePassButton = buy;
        menu.ShopButton = shop;
        menu.HolderScrollView = scroll;
        menu.ObjectTierChangeIndicator = indicator;
        menu.battlepassItem = rows;
        menu.ProgressBarFilled = fill;
        menu.ProgressBarText = barText;
        menu.ProgressBarCurrentTier = current;
        menu.ProgressBarNextTier = next;
        menu.EventRemainTime = remain;
        menu.ObjTierReward = preview.SceneObject.Get<RectTransform>();
        menu.TierRewardImg = previewImg;
        menu.TierRewardAmount = previewAmount;
        menu.TierRewardText = previewText;
        menu.NoticeText = notice;
        return root;
    }

    private static UiText TierNumber(World world, SceneObject bar, string name, float x)
    {
        // The badge's name is built from the text's name, so the two badges in the bar can be told
        // apart.
        var badge = PopupParts.Image(world, bar, name + "Badge", Folder + "tier_badge.svg", PopupParts.Centre, new Vector2(90, 90), new Vector2(x, 0));
        badge.RaycastTarget = false;
        return PopupParts.Text(badge.SceneObject, name, "", 44, PopupParts.Centre, new Vector2(90, 60), new Vector2(0, 4), Color.White);
    }

    /// <summary>The masked, vertically scrolling list with one row per tier, 210 apart under a top margin.</summary>
    private static (UiScrollView, RectTransform, BattlePassItem[]) List(World world, SceneObject root, int tiers)
    {
        var view = root.CreateChild("HolderScrollView");
        // The sides are inset equally, which keeps the middle of the list on the middle of the
        // canvas and the slots under their headings.
        view.Add<RectTransform>().Stretch(40, ListBottom, 40, ListTop);
        // The view takes the drags between the rows' buttons.
        view.Add<UiImage>().Color = Color.FromBytes(0, 0, 0, 0);
        view.Add<UiRectMask>();
        var scroll = view.Add<UiScrollView>();
        scroll.Horizontal = false;
        scroll.Movement = UiScrollMovement.Clamped;

        var indicator = view.CreateChild("ObjectTierChangeIndicator");
        // A child of the view and not of the content, so it stays at the list's top edge while
        // rows move past. The first row's centre passes it after about 177 units of scrolling, and
        // each further row after another 210.
        var indicatorRect = indicator.Add<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(10, 2), Vector2.Zero);

        var content = view.CreateChild("Content");
        var rect = content.Add<RectTransform>();
        // Anchored along the view's top edge with a top pivot: the width follows the view, and
        // raising the content's y moves the rows up, which is why scroll targets further down are
        // larger.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // The zero width adds nothing to the stretched anchors. The height counts the padding at
        // both ends: ten tiers make 2 * 72 + 10 * 210 = 2244.
        rect.SizeDelta = new Vector2(0, 2 * BattlePassMenu.ListTopPadding + tiers * BattlePassMenu.RowSpacing);
        scroll.Content = rect;

        var rows = new BattlePassItem[tiers];
        for (int i = 0; i < tiers; i++)
        {
            // The centre of row i below the content's top: -177 for the first row and -387 for the
            // second. RowButtonAt repeats this sum from the canvas's bottom, giving 1920 - 520 -
            // 177 = 1223 for the first row.
            float y = -(BattlePassMenu.ListTopPadding + i * BattlePassMenu.RowSpacing + BattlePassMenu.RowSpacing / 2f);
            rows[i] = BattlePassItemTemplate.Build(world, content, i, new Vector2(0, y));
        }
        return (scroll, indicatorRect, rows);
    }
}
