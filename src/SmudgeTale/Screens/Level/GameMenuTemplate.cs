using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Rewards;
using SmudgeTale.Screens.Adaptation;
using SmudgeTale.Widgets.BattlePassAccess;

namespace SmudgeTale.Screens.Level;

/// <summary>
/// Builds the in-level screen: pause, title and coins along the top, hint and skip at the bottom corners,
/// clear of every level's drawing area. Only the buttons take presses; the rest of the screen is the level's.
/// </summary>
public static class GameMenuTemplate
{
    public const string Folder = "Art/UI/Flow/";

    public static readonly Vector2 PauseSize = new(150, 150);
    public static readonly Vector2 PausePosition = new(115, -115);
    public static readonly Vector2 CornerButtonSize = new(210, 210);
    public static readonly Vector2 HintPosition = new(160, 190);
    public static readonly Vector2 SkipPosition = new(-160, 190);
    public static readonly Vector2 CoinBarSize = new(280, 104);
    public static readonly Vector2 CoinBarPosition = new(-170, -115);
    public static readonly Vector2 BattlePassSize = new(180, 180);
    public static readonly Vector2 BattlePassPosition = new(115, -330);

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var terms = world.Terms;
        var root = PopupParts.Root(world, parent, "GameMenu");
        // Its buttons sit at the edges: kept clear of the cut-outs.
        ScreenAdaptation.KeepSafe(root);
        var menu = root.Add<GameMenu>();
        menu._UILayer = eUILayer.Menu;

        var top = new Vector2(0.5f, 1f);
        PopupParts.Image(world, root, "TitlePlate", Folder + "title_plate.svg", top, new Vector2(440, 124), new Vector2(-10, -115))
            .RaycastTarget = false;
        menu.TextLevelName = PopupParts.Text(root, "TextLevelName", terms.Get(GameMenu.TitleTerm, ("LEVEL", 1)), 60, top,
            new Vector2(400, 110), new Vector2(-10, -109));

        menu.ButtonSetting = PopupParts.Button(world, root, "ButtonSetting", Folder + "button_pause.svg", Folder + "button_pause_pressed.svg",
            new Vector2(0f, 1f), PauseSize, PausePosition);
        menu.CoinBar = BuildCoinBar(world, root, Vector2.One, CoinBarSize, CoinBarPosition);
        // The season pass widget moves in here when the screen opens, under the pause button.
        var pass = root.CreateChild("BattlePassSlot");
        pass.Add<RectTransform>().Place(new Vector2(0f, 1f), BattlePassSize, BattlePassPosition);
        menu.BattlePassSlot = pass;

        var hint = PopupParts.Button(world, root, "ButtonHint", Folder + "button_hint.svg", Folder + "button_hint_pressed.svg",
            Vector2.Zero, CornerButtonSize, HintPosition);
        PriceTag(world, hint.SceneObject, GameMenu.HintCost);
        menu.ButtonHint = hint;

        var skip = PopupParts.Button(world, root, "ButtonSkip", Folder + "button_skip.svg", Folder + "button_skip_pressed.svg",
            new Vector2(1f, 0f), CornerButtonSize, SkipPosition);
        Tag(world, skip.SceneObject, terms.Get("TXT_SKIP"));
        menu.ButtonSkip = skip;

        // Last, so it lies over everything: while the win plays out nothing here or in the level takes a press.
        var block = root.CreateChild("BlockUi");
        block.Add<RectTransform>().Stretch();
        block.Add<UiImage>().Color = Color.Clear;
        block.SetActive(false);
        menu.BlockUi = block;
        return root;
    }

    /// <summary>The coin balance: a pill with the coin and the number; the whole pill is a button.</summary>
    public static CoinBar BuildCoinBar(World world, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var image = PopupParts.Image(world, parent, "CoinBar", Folder + "coin_bar.svg", anchor, size, position);
        var obj = image.SceneObject;
        var button = obj.Add<UiButton>();
        button.PressedScale = 0.97f;
        float icon = size.Y * 0.95f;
        PopupParts.Image(world, obj, "Coin", Folder + "coin.svg", new Vector2(0f, 0.5f), new Vector2(icon, icon),
            new Vector2(icon * 0.42f, 4)).RaycastTarget = false;
        var text = PopupParts.Text(obj, "TextCoin", "0", size.Y * 0.56f, PopupParts.Centre, new Vector2(size.X - icon, size.Y),
            new Vector2(icon * 0.5f, 6));
        var bar = obj.Add<CoinBar>();
        bar.Button = button;
        bar.TextCoin = text;
        return bar;
    }

    // The price sits on a little paper tag hanging from the button.
    private static void PriceTag(World world, SceneObject button, int price)
    {
        var tag = PopupParts.Image(world, button, "Price", Folder + "tag.svg", new Vector2(0.5f, 0f), new Vector2(150, 64), new Vector2(0, 6));
        tag.RaycastTarget = false;
        PopupParts.Image(world, tag.SceneObject, "Coin", Folder + "coin.svg", new Vector2(0f, 0.5f), new Vector2(50, 50), new Vector2(38, 2))
            .RaycastTarget = false;
        PopupParts.Text(tag.SceneObject, "Amount", price.ToString(System.Globalization.CultureInfo.InvariantCulture), 42,
            PopupParts.Centre, new Vector2(80, 60), new Vector2(22, 3));
    }

    private static void Tag(World world, SceneObject button, string label)
    {
        var tag = PopupParts.Image(world, button, "Label", Folder + "tag.svg", new Vector2(0.5f, 0f), new Vector2(150, 64), new Vector2(0, 6));
        tag.RaycastTarget = false;
        PopupParts.Text(tag.SceneObject, "Text", label, 42, PopupParts.Centre, new Vector2(140, 60), new Vector2(0, 3));
    }
}
