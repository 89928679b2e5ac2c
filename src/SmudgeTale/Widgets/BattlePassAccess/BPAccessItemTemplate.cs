/*
 * Makes the pass widget on demand and builds its object tree. Ensure returns the live instance, or
 * registers the two templates and instantiates the widget, whose Awake publishes it as
 * BPAccessItem.I for later calls. Build puts the buttons, texts, bar, mark and token pool into the
 * component's public fields, and BPAccessItem.Refresh later decides which button shows. BuildToken
 * makes the object that the widget spawns for its token flights.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Pooling;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens;

namespace SmudgeTale.Widgets.BattlePassAccess;

/// <summary>
/// Builds the pass widget: two buttons in the same place with the token on them, the home one over the
/// season's countdown, the level one over the tier's bar, and the mark for unclaimed rewards on top.
/// </summary>
public static class BPAccessItemTemplate
{
    public const string Path = "Widgets/BPAccessItem";
    public const string TokenPath = Path + "/Token";
    /// <summary>
    /// BPAccessItem finds the child by this name to pulse it and to aim the tokens; without a match
    /// it uses the whole button.
    /// </summary>
    public const string PictureName = "Picture";

    public const string HomeArt = "Art/UI/Home/";
    public const string TokenArt = "Art/UI/Win/token.svg";
    public const string Folder = "Art/UI/BattlePassAccess/";

    public static readonly Vector2 WidgetSize = new(200, 200);
    public static readonly Vector2 PictureSize = new(150, 150);
    public static readonly Vector2 TokenSize = new(90, 90);
    public static readonly Vector2 PlateSize = new(220, 66);
    public static readonly Vector2 BarSize = new(210, 56);

    /// <summary>The widget of the run, made the first time a screen asks for it.</summary>
    public static BPAccessItem Ensure(World world, SceneObject parent)
    {
        // A live widget is returned where it stands, not moved into parent; BPAccessItem.SetParent
        // does that.
        if (BPAccessItem.I is { IsDestroyed: false } widget && !widget.SceneObject.IsDestroyed) return widget;
        // The templates outlast a destroyed widget, so a later call in the same world may find
        // them already registered.
        if (!world.Templates.Has(Path)) world.Templates.Register(Path, Build);
        if (!world.Templates.Has(TokenPath)) world.Templates.Register(TokenPath, BuildToken);
        return world.Instantiate(Path, parent).Get<BPAccessItem>()!;
    }

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var root = world.CreateObject("BPAccessItem", parent);
        // BPAccessItem.Awake records this placement and SetParent restores it after each move
        // between screens.
        root.Add<RectTransform>().Place(PopupParts.Centre, WidgetSize, Vector2.Zero);
        var item = root.Add<BPAccessItem>();

        var home = AccessButton(world, root, "bpButtonHome");
        var plate = PopupParts.Image(world, home.SceneObject, "TimePlate", HomeArt + "label_plate.svg", new Vector2(0.5f, 0f), PlateSize,
            new Vector2(0, -18));
        plate.RaycastTarget = false;
        item.timeText = PopupParts.Text(plate.SceneObject, "timeText", "", 40, PopupParts.Centre, PlateSize - new Vector2(10, 10), new Vector2(0, 4));
        item.bpButtonHome = home;

        var ingame = AccessButton(world, root, "bpButtonIngame");
        var back = PopupParts.Image(world, ingame.SceneObject, "BarBack", Folder + "bar_back.svg", new Vector2(0.5f, 0f), BarSize,
            new Vector2(0, -14));
        back.RaycastTarget = false;
        var fill = PopupParts.Image(world, back.SceneObject, "fillImage", Folder + "bar_fill.svg", PopupParts.Centre, BarSize, Vector2.Zero);
        fill.RaycastTarget = false;
        // UpdateProgress drives the bar through FillAmount, from 0 to 1: 3 points of a target of
        // 10 fill 0.3 of it.
        fill.Type = UiImageType.Filled;
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0f;
        item.fillImage = fill;
        item.progressText = PopupParts.Text(back.SceneObject, "progressText", "0/0", 36, PopupParts.Centre, BarSize, new Vector2(0, 2));
        item.bpButtonIngame = ingame;

        var mark = PopupParts.Image(world, root, "notiIcon", HomeArt + "notify.svg", Vector2.One, new Vector2(70, 70), new Vector2(-12, -12));
        mark.RaycastTarget = false;
        mark.SceneObject.SetActive(false);
        item.notiIcon = mark.SceneObject;

        item.Pool = root.Add<ObjectPool>();
        // Fly spawns tokens from the pool by this path and Land returns them. Without a pool, Fly
        // lands each token at once.
        item.TokenTemplate = TokenPath;
        return root;
    }

    private static UiButton AccessButton(World world, SceneObject root, string name)
    {
        var button = PopupParts.Button(world, root, name, HomeArt + "button_icon.svg", HomeArt + "button_icon_pressed.svg", PopupParts.Centre,
            WidgetSize, Vector2.Zero);
        PopupParts.Image(world, button.SceneObject, PictureName, TokenArt, PopupParts.Centre, PictureSize, new Vector2(0, 8)).RaycastTarget = false;
        // Both buttons start hidden; Refresh shows at most one of them, and only while a season is
        // activated.
        button.SceneObject.SetActive(false);
        return button;
    }

    private static SceneObject BuildToken(World world, SceneObject? parent)
    {
        var token = world.CreateObject("FlyingToken", parent);
        token.Add<RectTransform>().Place(Vector2.Zero, TokenSize, Vector2.Zero);
        var image = token.Add<UiImage>();
        image.Sprite = world.Art.Get(TokenArt);
        image.RaycastTarget = false;
        // Fly adds this component only when a spawned token lacks it.
        token.Add<FlyingToken>();
        return token;
    }
}
