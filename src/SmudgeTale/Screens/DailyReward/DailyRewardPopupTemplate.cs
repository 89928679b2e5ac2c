/*
 * Assembles the daily gift popup, with its tabs, two rows of day tiles and claim buttons, and
 * loads the amounts of both cycles. Build creates the pieces first and then hands them to a
 * DailyRewardPopup component, whose Awake numbers the tiles and attaches the click handlers, so
 * the fields must be filled before that runs. Row builds the coin row and the event row alike,
 * apart from name and picture. Both rows occupy the same place on the panel; the popup shows one
 * at a time by switching the tiles' parent object. Day states, texts and the doubled amount are
 * filled in later by the popup's Draw.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Settings;

namespace SmudgeTale.Screens.DailyReward;

/// <summary>
/// Builds the daily gift popup: a ribbon title, the chooser between the coin and the event row, seven day
/// tiles per row (four above, three below), and the claim buttons, the doubled one showing what it pays.
/// </summary>
public static class DailyRewardPopupTemplate
{
    public const string Folder = "Art/UI/DailyReward/";
    public const float AnimDuration = 0.25f;
    /// <summary>
    /// Must stay below the steps in TileAt: columns are 205 apart, leaving 15 between tiles, and
    /// the two lines are 245 apart, leaving 25.
    /// </summary>
    public static readonly Vector2 TileSize = new(190, 220);
    public static readonly Vector2 TabSize = new(300, 110);
    public static readonly Vector2 ButtonSize = new(360, 140);

    /// <summary>Where each day's tile sits in its row.</summary>
    public static Vector2 TileAt(int day) => day < 4 ? new Vector2((day - 1.5f) * 205, 150) : new Vector2((day - 5) * 205, -95);

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var terms = world.Terms;
        var root = PopupParts.Root(world, parent, "DailyRewardPopup");
        var group = root.Add<UiAlphaGroup>();
        PopupParts.Backdrop(root);
        var panel = PopupParts.Panel(world, root);

        PopupParts.RibbonTitle(world, panel, terms.Get("TXT_DAILY_TITLE"));

        // Shown in the header band while the chooser is away (no season).
        var band = PopupParts.BandText(panel, terms.Get("TXT_DAILY_BAND"));
        // The popup hides the chooser through the parent of NormalRewardButton, so both tabs must
        // remain direct children of this object.
        var chooser = panel.CreateChild("Chooser");
        chooser.Add<RectTransform>().Place(PopupParts.Centre, new Vector2(640, 120), new Vector2(0, 355));
        var normalTab = PopupParts.Button(world, chooser, "NormalRewardButton", Folder + "tab.svg", null, PopupParts.Centre, TabSize, new Vector2(-160, 0));
        // Kept as a separate text because the popup recolours the labels to show which tab can be
        // tapped.
        var normalText = PopupParts.Text(normalTab.SceneObject, "Label", terms.Get("TXT_DAILY_NORMAL"), 50, PopupParts.Centre, TabSize, new Vector2(0, 6));
        var eventTab = PopupParts.Button(world, chooser, "EventRewardButton", Folder + "tab.svg", null, PopupParts.Centre, TabSize, new Vector2(160, 0));
        var eventText = PopupParts.Text(eventTab.SceneObject, "Label", terms.Get("TXT_DAILY_EVENT"), 50, PopupParts.Centre, TabSize, new Vector2(0, 6));

        // The icon passed here is the same for all seven tiles of the row.
        var normalRow = Row(world, panel, "DailyRewardItems", "Art/UI/Rewards/coins_1.svg");
        var eventRow = Row(world, panel, "EventDailyRewardItems", "Art/UI/Win/token.svg");

        var claim = PopupParts.Button(world, panel, "ButtonClaim", "Art/UI/button_wide.svg", "Art/UI/button_wide_pressed.svg",
            PopupParts.Centre, ButtonSize, new Vector2(-195, -350), terms.Get("TXT_DAILY_CLAIM"), 56);
        // Has no label of its own: the picture and amount added below tell what the ad pays. The
        // popup updates both for the row on screen, so a day worth 50 shows 100.
        var doubled = PopupParts.Button(world, panel, "ButtonDouble", "Art/UI/Win/button_watch.svg", "Art/UI/Win/button_watch_pressed.svg",
            PopupParts.Centre, ButtonSize, new Vector2(195, -350));
        var doubleImg = PopupParts.Image(world, doubled.SceneObject, "DoubleRewardImg", "Art/UI/Rewards/coins_1.svg", PopupParts.Centre,
            new Vector2(70, 70), new Vector2(30, 8));
        doubleImg.RaycastTarget = false;
        var doubleAmount = PopupParts.Text(doubled.SceneObject, "DoubleRewardAmount", "", 54, PopupParts.Centre, new Vector2(140, 80), new Vector2(120, 8));

        var popup = root.Add<DailyRewardPopup>();
        popup._UILayer = eUILayer.Popup;
        popup.DailyRewardItem = normalRow;
        popup.EventDailyRewardItem = eventRow;
        // No earlier config is passed, so an unreadable file gives an empty one here: Value then
        // returns 0 for each day, and the popup still opens.
        popup.DailyRewardConfig = DailyRewardConfig.Load(world.Assets, world.Log, DailyRewardConfig.NormalPath);
        popup.EventDailyRewardConfig = DailyRewardConfig.Load(world.Assets, world.Log, DailyRewardConfig.EventPath);
        popup.NormalRewardButton = normalTab;
        popup.BandText = band;
        popup.EventRewardButton = eventTab;
        popup.NormalRewardText = normalText;
        popup.EventRewardText = eventText;
        popup.ButtonClaim = claim;
        popup.ButtonDouble = doubled;
        popup.DoubleRewardImg = doubleImg;
        popup.DoubleRewardAmount = doubleAmount;
        popup.ButtonClose = PopupParts.Button(world, panel, "ButtonClose", "Art/UI/button_close.svg", "Art/UI/button_close_pressed.svg",
            Vector2.One, SettingPopupTemplate.CloseSize, SettingPopupTemplate.CloseButton);
        PopupParts.PopAnimation(root, group, panel, AnimDuration);
        return root;
    }

    private static DailyRewardItem[] Row(World world, SceneObject panel, string name, string picture)
    {
        var row = panel.CreateChild(name);
        // Fills the panel, so the centred tile positions count from the panel's own centre.
        row.Add<RectTransform>().Stretch();
        // The order must match the indexes DailyRewardItem.Draw picks: 0 claimed, 1 today, 2
        // later. One array is shared by the whole row, so changing an entry changes it for all its
        // tiles.
        var backgrounds = new[] { world.Art.Get(Folder + "day_claimed.svg"), world.Art.Get(Folder + "day_today.svg"), world.Art.Get(Folder + "day_later.svg") };
        // The cycle's length sets the tile count, but TileAt is laid out for seven: day 6 sits at
        // x 205, and an eighth tile would land at x 410, off balance.
        var tiles = new DailyRewardItem[Profile.DailyCycle.Days];
        for (int day = 0; day < tiles.Length; day++)
        {
            // The popup finds the row to show or hide as the parent of its first tile, so holders
            // must sit directly under the row.
            var holder = row.CreateChild("DailyRewardItem" + day);
            holder.Add<RectTransform>().Place(PopupParts.Centre, TileSize, TileAt(day));
            var tile = holder.Add<DailyRewardItem>();
            // At 1.3 times the tile size, 247 by 286, the light reaches past the tile's edges.
            var light = PopupParts.Image(world, holder, "Light", Folder + "day_light.svg", PopupParts.Centre, TileSize * 1.3f, Vector2.Zero);
            light.RaycastTarget = false;
            tile.Light = light;
            var bg = PopupParts.Image(world, holder, "Bg", Folder + "day_later.svg", PopupParts.Centre, TileSize, Vector2.Zero);
            bg.RaycastTarget = false;
            tile.Bg = bg;
            tile.SpriteBgState = backgrounds;
            tile.TextDay = PopupParts.Text(holder, "TextDay", "", 36, PopupParts.Centre, new Vector2(170, 50), new Vector2(0, 70));
            PopupParts.Image(world, holder, "Icon", picture, PopupParts.Centre, new Vector2(90, 90), new Vector2(0, 0)).RaycastTarget = false;
            tile.TexRewardValue = PopupParts.Text(holder, "TexRewardValue", "", 42, PopupParts.Centre, new Vector2(170, 56), new Vector2(0, -72));
            var mark = PopupParts.Image(world, holder, "Claimed", Folder + "claimed_mark.svg", PopupParts.Centre, new Vector2(90, 90), new Vector2(52, -40));
            mark.RaycastTarget = false;
            // The tile takes the whole object, not the image, since it switches the mark on and
            // off and scales it.
            tile.Claimed = mark.SceneObject;
            tiles[day] = tile;
        }
        return tiles;
    }
}
