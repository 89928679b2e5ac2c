/*
 * Assembles the outfit popup's object tree and hands the finished parts to SkinPopup. Build makes
 * the sheet and close button, then the character tabs, the part tabs and the scrolling row of item
 * buttons, and only then adds the popup component and fills its fields. Array positions carry
 * meaning across the two classes: the popup picks characters and parts by index.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Deco;

namespace SmudgeTale.Screens.Skin;

/// <summary>
/// Builds the outfit popup: a sheet along the bottom with the two character tabs on its left, the body and
/// head tabs beside them, and the outfit row below; the room and the children stay in view above.
/// </summary>
public static class SkinPopupTemplate
{
    public const string Folder = CosmeticButtonTemplate.Folder;
    /// <summary>
    /// The upper limit of outfits shown per part; the popup reuses these buttons for each list and
    /// does not create more.
    /// </summary>
    public const int Buttons = 12;
    public const float AnimDuration = 0.25f;
    public static readonly Vector2 GenderTabSize = new(200, 170);
    public static readonly Vector2 PartTabSize = new(170, 150);
    public static readonly Vector2 RowSize = new(CosmeticButtonTemplate.RowWidth, 280);
    public static readonly Vector2 RowAt = new(0, -150);

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var terms = world.Terms;
        var root = PopupParts.Root(world, parent, "SkinPopup");
        var group = root.Add<UiAlphaGroup>();
        var sheet = CosmeticButtonTemplate.Sheet(world, root);
        PopupParts.Text(sheet, "Title", terms.Get("TXT_SKIN_TITLE"), 64, PopupParts.Centre, new Vector2(500, 90), new Vector2(0, 370));

        var quit = PopupParts.Button(world, sheet, "ButtonQuit", "Art/UI/button_close.svg", "Art/UI/button_close_pressed.svg",
            Vector2.One, new Vector2(120, 120), new Vector2(-80, -70));

        // Girl at 0 and boy at 1, as the popup expects. Centres fall at x -400 and -185, which
        // leaves 15 between tabs 200 wide. Both start with the off picture until the popup's Awake
        // selects the girl.
        var genders = new GenderTab?[2];
        var names = new[] { "girl", "boy" };
        for (int i = 0; i < 2; i++)
        {
            var img = PopupParts.Image(world, sheet, "GenderTab" + i, Folder + $"gender_{names[i]}_off.svg", PopupParts.Centre, GenderTabSize,
                new Vector2(-400 + i * 215, 200));
            var tab = img.SceneObject.Add<GenderTab>();
            tab.Img = img;
            tab.OnSprite = world.Art.Get(Folder + $"gender_{names[i]}_on.svg");
            tab.OffSprite = world.Art.Get(Folder + $"gender_{names[i]}_off.svg");
            tab.Button = img.SceneObject.Add<UiButton>();
            genders[i] = tab;
        }

        // Body at 0 and head at 1, matching the popup's TabIndex. The on and off sprites are not
        // set here, because the popup assigns them from its SkinTabInfo whenever the character
        // changes.
        var parts = new DecoTypeTab?[2];
        var partNames = new[] { "body", "head" };
        for (int i = 0; i < 2; i++)
        {
            var img = PopupParts.Image(world, sheet, "DecoTypeTab" + i, Folder + $"part_{partNames[i]}_off.svg", PopupParts.Centre, PartTabSize,
                new Vector2(150 + i * 190, 200));
            var tab = img.SceneObject.Add<DecoTypeTab>();
            tab.ImgIcon = img;
            tab.Button = img.SceneObject.Add<UiButton>();
            parts[i] = tab;
        }

        var (scroll, content) = CosmeticButtonTemplate.Row(sheet, "Scroll", RowSize, RowAt, CosmeticButtonTemplate.ItemSpacing);
        var items = new SkinItem[Buttons];
        for (int i = 0; i < Buttons; i++)
            items[i] = CosmeticButtonTemplate.Item<SkinItem>(world, content.SceneObject, "SkinItem" + i, terms.Get("TXT_COSMETIC_FREE"));
        // Room for all twelve: 26 + 12 * (220 + 26) = 2978, against a visible width of 1000. The
        // popup fits the row again each time it fills the list.
        CosmeticButtonTemplate.FitRow(content, Buttons, CosmeticButtonTemplate.ItemSize.X, CosmeticButtonTemplate.ItemSpacing);

        // Both characters use the same part pictures: a shirt and a cap.
        var pictures = new SkinTabInfo
        {
            Body = new[] { world.Art.Get(Folder + "part_body_on.svg"), world.Art.Get(Folder + "part_body_off.svg") },
            Head = new[] { world.Art.Get(Folder + "part_head_on.svg"), world.Art.Get(Folder + "part_head_off.svg") },
        };

        // The popup's Awake wires its click handlers from the fields below, so they must be filled
        // before it runs.
        var popup = root.Add<SkinPopup>();
        popup._UILayer = eUILayer.Popup;
        popup.GenderTab = genders;
        popup.DecoTypeTab = parts;
        popup.ButtonQuit = quit;
        popup.SkinItem = items;
        popup.Scroll = scroll;
        // Boy and Girl share one object, so a change to its arrays shows for both; separate
        // pictures need a second SkinTabInfo.
        popup.Boy = pictures;
        popup.Girl = pictures;
        PopupParts.PopAnimation(root, group, sheet, AnimDuration);
        return root;
    }
}
