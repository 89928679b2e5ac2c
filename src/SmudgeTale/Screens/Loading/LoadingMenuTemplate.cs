using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Home;

namespace SmudgeTale.Screens.Loading;

/// <summary>Builds the start-up screen: a slow sun over the pencil logo, the title, and a filling bar with its percentage.</summary>
public static class LoadingMenuTemplate
{
    public const string Folder = HomeMenuTemplate.Folder;

    /// <summary>Degrees per second of the sun behind the logo: a lazy turn, not a spinner.</summary>
    public const float SunSpeed = 40f;

    public static readonly Vector2 BarSize = new(800, 100);
    public static readonly Vector2 BarPosition = new(0, -430);
    public static readonly Vector2 FillSize = new(760, 56);

    /// <summary>
    /// What the first screens after loading show: the shared buttons and panels (the files right in Art/UI), the
    /// home screen, the in-level buttons, the win popup, the story and the characters. Level selection and the
    /// rewards are made when they are first opened.
    /// </summary>
    public static readonly string[] WarmUpFolders = { "Art/UI/", "Art/UI/Home", "Art/UI/Flow", "Art/UI/Win", "Art/Story", "Art/Characters" };

    /// <summary>The main colour of loading_bg.svg.</summary>
    public static readonly Color BackdropColor = Color.FromBytes(0xFF, 0xE2, 0xB0);

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var terms = world.Terms;
        var root = PopupParts.Root(world, parent, "LoadingMenu");
        var menu = root.Add<LoadingMenu>();
        menu._UILayer = eUILayer.Menu;
        menu.WarmUpFolders = WarmUpFolders;

        // The first frame comes before any picture is made: a plain fill in the background's own colour makes it
        // already the loading screen, and the pictures arrive over it a few frames later.
        var backdrop = root.CreateChild("Backdrop");
        backdrop.Add<RectTransform>().Stretch();
        var plain = backdrop.Add<UiImage>();
        plain.Color = BackdropColor;
        plain.RaycastTarget = false;

        var background = root.CreateChild("Background");
        background.Add<RectTransform>().Stretch();
        background.Add<UiImage>().Sprite = world.Art.Get(Folder + "loading_bg.svg");

        var sun = PopupParts.Image(world, root, "Sun", Folder + "loading_sun.svg", PopupParts.Centre, new Vector2(230, 230), new Vector2(250, 650));
        sun.RaycastTarget = false;
        sun.SceneObject.Add<AutoRotate>().Speed = SunSpeed;
        PopupParts.Image(world, root, "Logo", Folder + "logo.svg", PopupParts.Centre, new Vector2(520, 420), new Vector2(0, 300))
            .RaycastTarget = false;
        PopupParts.Text(root, "Title", terms.Get("TXT_GAME_TITLE"), 130, PopupParts.Centre, new Vector2(900, 170), new Vector2(0, 0));

        PopupParts.Text(root, "TextLoading", terms.Get("TXT_LOADING"), 60, PopupParts.Centre, new Vector2(600, 90),
            BarPosition + new Vector2(0, 110), PopupParts.Soft);
        var frame = PopupParts.Image(world, root, "BarFrame", Folder + "bar_frame.svg", PopupParts.Centre, BarSize, BarPosition);
        var fill = PopupParts.Image(world, frame.SceneObject, "ImgLoading", Folder + "bar_fill.svg", PopupParts.Centre, FillSize,
            new Vector2(0, 4));
        fill.Type = UiImageType.Filled;
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0f;
        menu.ImgLoading = fill;
        menu.TextPercent = PopupParts.Text(root, "TextPercent", LoadingMenu.PercentText(0f), 72, PopupParts.Centre, new Vector2(400, 100),
            BarPosition + new Vector2(0, -110));
        return root;
    }
}
