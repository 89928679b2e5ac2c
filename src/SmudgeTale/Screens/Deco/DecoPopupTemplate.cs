/*
 * Assembles the decoration popup's object tree and hands the finished parts to a DecoPopup
 * component. Build makes the sheet with its title and close button, then the tab bar, then a fixed
 * row of item buttons, and last adds the popup and its opening animation. Nothing here depends on
 * the player's progress: DecoPopup fills, hides and marks the buttons later. The order of TabIcons
 * sets the order of the tabs, which DecoPopup turns back into categories.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Meta;
using SmudgeTale.Screens.Skin;

namespace SmudgeTale.Screens.Deco;

/// <summary>
/// Builds the decoration popup: a sheet along the bottom with a sideways bar of category tabs, each
/// showing a piece of its category, and the row of that category's items below.
/// </summary>
public static class DecoPopupTemplate
{
    public const string Folder = CosmeticButtonTemplate.Folder;
    /// <summary>
    /// The most items a category can show; DecoPopup hides the buttons left over and warns when the
    /// config holds more.
    /// </summary>
    public const int Buttons = 12;
    public const float AnimDuration = 0.25f;
    public static readonly Vector2 TabSize = new(170, 150);
    public const float TabSpacing = 18f;
    public static readonly Vector2 TabBarSize = new(CosmeticButtonTemplate.RowWidth, 170);
    public static readonly Vector2 TabBarAt = new(0, 200);
    public static readonly Vector2 RowSize = new(CosmeticButtonTemplate.RowWidth, 280);
    public static readonly Vector2 RowAt = new(0, -150);

    /// <summary>The picture on each category's tab, by category.</summary>
    public static readonly string[] TabIcons =
    {
        "Art/Room/Curtain/curtain_1.svg", "Art/Room/WallPaper/wall_1.svg", "Art/Room/Floor/floor_1.svg", "Art/Room/Sofa/sofa_1.svg",
        "Art/Room/Lamp/lamp_1.svg", "Art/Room/Table/table_1.svg", "Art/Room/Carpet/carpet_1.svg", "Art/Room/CeilingLights/ceiling_1.svg",
    };

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var terms = world.Terms;
        var root = PopupParts.Root(world, parent, "DecoPopup");
        var group = root.Add<UiAlphaGroup>();
        var sheet = CosmeticButtonTemplate.Sheet(world, root);
        PopupParts.Text(sheet, "Title", terms.Get("TXT_DECO_TITLE"), 64, PopupParts.Centre, new Vector2(500, 90), new Vector2(0, 370));
        var quit = PopupParts.Button(world, sheet, "ButtonQuit", "Art/UI/button_close.svg", "Art/UI/button_close_pressed.svg",
            Vector2.One, new Vector2(120, 120), new Vector2(-80, -70));

        var (tabScroll, tabContent) = CosmeticButtonTemplate.Row(sheet, "TabBar", TabBarSize, TabBarAt, TabSpacing);
        // The icon list decides how many tabs there are, so a new category needs its picture at
        // the matching index.
        var tabs = new DecoTypeTab[TabIcons.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // Named after its category; its place in the bar is its category.
            var img = PopupParts.Image(world, tabContent.SceneObject, ((DecoType)i).ToString(), Folder + "tab_off.svg", new Vector2(0f, 1f),
                TabSize, Vector2.Zero);
            var tab = img.SceneObject.Add<DecoTypeTab>();
            tab.ImgIcon = img;
            tab.OnSprite = world.Art.Get(Folder + "tab_on.svg");
            // The image was built with the off picture, so its sprite serves as the resting state.
            tab.OffSprite = img.Sprite;
            tab.Button = img.SceneObject.Add<UiButton>();
            // The icon, about 122 by 108 on a 170 by 150 tab, takes no taps, so they reach the
            // button on the tab beneath it.
            PopupParts.Image(world, img.SceneObject, "Icon", TabIcons[i], PopupParts.Centre, TabSize * 0.72f, new Vector2(0, 4)).RaycastTarget = false;
            tabs[i] = tab;
        }
        CosmeticButtonTemplate.FitRow(tabContent, tabs.Length, TabSize.X, TabSpacing);

        var (itemScroll, itemContent) = CosmeticButtonTemplate.Row(sheet, "Scroll", RowSize, RowAt, CosmeticButtonTemplate.ItemSpacing);
        var items = new DecoItem[Buttons];
        for (int i = 0; i < Buttons; i++)
            items[i] = CosmeticButtonTemplate.Item<DecoItem>(world, itemContent.SceneObject, "DecoItem" + i, terms.Get("TXT_COSMETIC_FREE"));
        CosmeticButtonTemplate.FitRow(itemContent, Buttons, CosmeticButtonTemplate.ItemSize.X, CosmeticButtonTemplate.ItemSpacing);

        var popup = root.Add<DecoPopup>();
        popup._UILayer = eUILayer.Popup;
        // DecoPopup.Awake attaches its handlers to this button and to the tabs and items below, so
        // they must be assigned before it runs.
        popup.ButtonQuit = quit;
        popup.DecoTypeTab = tabs;
        popup.DecoItem = items;
        popup.TabScroll = tabScroll;
        popup.ItemScroll = itemScroll;
        PopupParts.PopAnimation(root, group, sheet, AnimDuration);
        return root;
    }
}
