/*
 * Registers three builders under template paths, each of which puts together an object tree in
 * code and returns its root. The full-screen ad is built with neutral content: HouseAdScreen.Begin
 * later sets the picture and line, hides the close button and decides whether the store button
 * shows. The banner is a single stretched object that is picture, button and click source at once.
 * The loading veil has only a dimmed image and a text, with no behaviour of its own.
 */
using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Services.Ads;

namespace SmudgeTale.Screens.Ads;

/// <summary>Builds the house network's full-screen ad and banner, and the short "Loading..." veil shown before an interstitial.</summary>
public static class HouseAdTemplates
{
    public const string ScreenPath = "Ads/HouseAdScreen";
    public const string BannerPath = "Ads/HouseBanner";

    /// <summary>The veil in front of an interstitial, loaded by this name.</summary>
    public const string LoadingPath = "Loading_Popup";

    /// <summary>
    /// The last byte is the opacity: 0xF2 is 242 of 255, about 95%, so the game stays faintly
    /// visible behind the ad.
    /// </summary>
    public static readonly Color Backdrop = Color.FromBytes(0x2B, 0x21, 0x1C, 0xF2);
    public static readonly Vector2 PictureSize = new(900, 900);
    public static readonly Vector2 PicturePosition = new(0, 180);
    public static readonly Vector2 CloseSize = new(130, 130);
    /// <summary>
    /// Measured from the top right corner, where the button is anchored, so negative values move it
    /// inward.
    /// </summary>
    public static readonly Vector2 ClosePosition = new(-100, -100);
    public static readonly Vector2 StoreSize = new(560, 160);
    public static readonly Vector2 StorePosition = new(0, -560);

    public static void Register(World world)
    {
        world.Templates.Register(ScreenPath, BuildScreen);
        world.Templates.Register(BannerPath, BuildBanner);
        world.Templates.Register(LoadingPath, BuildLoading);
    }

    /// <summary>
    /// HouseAdScreen.Awake subscribes to the two buttons only if they are set, so the wiring relies
    /// on Awake running after the assignments made here.
    /// </summary>
    public static SceneObject BuildScreen(World world, SceneObject? parent)
    {
        var root = PopupParts.Root(world, parent, "HouseAdScreen");
        // The veil is a press target over the whole window: nothing under the ad takes input.
        var veil = root.CreateChild("Veil");
        veil.Add<RectTransform>().Stretch();
        veil.Add<UiImage>().Color = Backdrop;

        var screen = root.Add<HouseAdScreen>();
        // The catalogue's first picture only fills the slot until Begin sets the shown ad's own;
        // presses on it fall through to the veil because it is no raycast target.
        screen.Picture = PopupParts.Image(world, root, "Picture", HouseAdCatalogue.FullScreen[0].Art, PopupParts.Centre, PictureSize, PicturePosition);
        screen.Picture.RaycastTarget = false;
        screen.Line = PopupParts.Text(root, "Line", "", 56, PopupParts.Centre, new Vector2(960, 200), new Vector2(0, -380), Color.FromBytes(0xFF, 0xF6, 0xE6));
        PopupParts.Text(root, "AdMark", "Ad", 44, new Vector2(0f, 1f), new Vector2(120, 80), new Vector2(90, -90), PopupParts.Soft);
        screen.Countdown = PopupParts.Text(root, "Countdown", "", 60, new Vector2(0.5f, 1f), new Vector2(700, 120), new Vector2(0, -100),
            Color.FromBytes(0xFF, 0xD2, 0x5A));
        screen.ButtonStore = PopupParts.Button(world, root, "ButtonStore", "Art/UI/button_wide.svg", "Art/UI/button_wide_pressed.svg",
            PopupParts.Centre, StoreSize, StorePosition, "Play now", 64);
        screen.ButtonClose = PopupParts.Button(world, root, "ButtonClose", "Art/UI/button_close.svg", "Art/UI/button_close_pressed.svg",
            Vector2.One, CloseSize, ClosePosition);
        return root;
    }

    /// <summary>
    /// The button sits on the same object as the image, so the whole strip can be pressed;
    /// HouseBannerStrip passes the press on as Clicked.
    /// </summary>
    public static SceneObject BuildBanner(World world, SceneObject? parent)
    {
        var root = world.CreateObject("HouseBanner", parent);
        root.Add<RectTransform>().Stretch();
        var image = root.Add<UiImage>();
        image.Sprite = world.Art.Get(HouseAdCatalogue.BannerArt);
        var strip = root.Add<HouseBannerStrip>();
        strip.Button = root.Add<UiButton>();
        return root;
    }

    public static SceneObject BuildLoading(World world, SceneObject? parent)
    {
        var root = PopupParts.Root(world, parent, LoadingPath);
        root.Add<UiImage>().Color = PopupParts.Dim;
        PopupParts.Text(root, "Text", "Loading...", 80, PopupParts.Centre, new Vector2(800, 160), Vector2.Zero, Color.FromBytes(0xFF, 0xF6, 0xE6));
        return root;
    }
}
