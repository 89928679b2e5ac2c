using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Audio;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Physics2D;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Skeleton;
using SmudgeTale.Engine.UI;
using SmudgeTale.Level;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Rewards;
using SmudgeTale.Screens;
using SmudgeTale.Screens.Adaptation;
using SmudgeTale.Screens.Win;
using SmudgeTale.Services;
using SmudgeTale.Services.Ads;
using SmudgeTale.Services.RemoteConfig;
using SmudgeTale.Sound;

namespace SmudgeTale.Startup;

/// <summary>Builds the game's scene in a world. The window and the headless tests both start here.</summary>
public static class GameBootstrap
{
    public static readonly Color Paper = Color.FromBytes(0xFF, 0xF6, 0xE6);
    public static readonly Color Ink = Color.FromBytes(0x4A, 0x3B, 0x33);

    /// <summary>Half the world height the main camera shows.</summary>
    public const float CameraHalfHeight = 8f;

    /// <summary>
    /// Texture pixels per SVG pixel for a game view this many pixels high: one texture pixel per screen pixel
    /// for the scene (the UI's reference pictures land a little above that), never less than a quarter.
    /// </summary>
    public static float RasterScaleFor(int viewHeight) =>
        MathF.Max(0.25f, viewHeight / (2 * CameraHalfHeight * SvgArtCache.PixelsPerUnit));

    /// <summary>
    /// The program's start: the player filter first, on a start scene of its own; the game scene is
    /// built only when the filter lets the game start.
    /// </summary>
    public static APlayerFilter Launch(World world, GameLaunchOptions options)
    {
        SingletonRegistry.ResetAll();
        SceneContext.Set(world);
        return PlayerFilterScene.Build(world, options.PlayerFilter, options.Device, () => Build(world, options));
    }

    public static GameScene Build(World world, GameLaunchOptions options)
    {
        // A new world starts clean: singletons and all process-wide state from an earlier one are dropped.
        SingletonRegistry.ResetAll();
        SceneContext.Set(world);
        ScreenRegistry.Register(world, options.Links);
        CloudServicesBootstrap.Configure(new DesktopCloudSdk(options.RemoteConfig, world.Clock, world.Log), world.Log);

        world.Templates.Register(LevelController.TargetCircleTemplate, static (w, parent) =>
        {
            var circle = w.CreateObject("C", parent);
            circle.Layer = GameLayers.DrawCollider;
            circle.Add<CircleCollider2D>();
            return circle;
        });

        // Read while the first frames are drawn; the loading screen covers it.
        var catalogue = new LevelCatalogueLoad(log => new LevelLoader(world.Assets, world.Art, log).LoadAll(), world.Log);
        LevelManager levelManager;
        Camera mainCamera;
        DrawingCamera drawing;

        using (world.Build())
        {
            var camObject = world.CreateObject("Main Camera");
            mainCamera = camObject.Add<Camera>();
            mainCamera.IsMain = true;
            mainCamera.OrthographicSize = CameraHalfHeight;
            mainCamera.BackgroundColor = Paper;
            mainCamera.CullingMask = ~(1 << GameLayers.Ink);
            camObject.Transform.Position = new Vector3(0, 0, -10);

            world.CreateObject(nameof(GameOffers)).Add<GameOffers>();
            // The record keeps progress for every offer, so it must know them before it loads.
            world.CreateObject("GameData").Add<GameData>().OfferKeys = GameOffers.OfferKeys;
            world.CreateObject("DecoData").Add<DecoData>();
            world.CreateObject("SkinData").Add<SkinData>();
            world.CreateObject("SoundController").Add<SoundController>();
            world.CreateObject(nameof(MainThreadDispatcher)).Add<MainThreadDispatcher>();

            // The level rig.
            var inGame = world.CreateObject("InGame");
            var rigObject = inGame.CreateChild("LevelController");
            var rig = rigObject.Add<LevelController>();
            rig.Skeleton = rigObject.CreateChild("Skeleton").Add<SkeletonAnimation>();
            var hint = rigObject.CreateChild("Hint").Add<SpriteRenderer>();
            hint.SortingOrder = 50;
            rig.ImgHint = hint;
            var region = rigObject.CreateChild("DrawRegion");
            region.Layer = GameLayers.DrawRegion;
            rig.DrawRegion = region.Add<BoxCollider2D>();
            rig.ColliderContainer = rigObject.CreateChild("Colliders").Transform;

            var hand = inGame.CreateChild("Hand");
            var handPicture = hand.CreateChild("Picture");
            var handSprite = handPicture.Add<SpriteRenderer>();
            handSprite.Sprite = world.Art.Get("Art/UI/hand.svg");
            handSprite.SortingOrder = 60;
            handPicture.Add<HandPointer>();

            var eraser = inGame.CreateChild("Eraser");
            var eraserSprite = eraser.Add<SpriteRenderer>();
            eraserSprite.Sprite = world.Art.Get("Art/UI/eraser.svg");
            eraserSprite.SortingOrder = 70;

            var fx = inGame.CreateChild("fx_complete");
            fx.Add<FireworksEffect>().Star = world.Art.Get("Art/UI/star.svg");

            // The ink: drawn by the drawing camera into its own picture, shown over the scene.
            var lineObject = world.CreateObject("DrawLine");
            lineObject.Layer = GameLayers.Ink;
            var line = lineObject.Add<LineRenderer>();
            line.Color = Ink;

            var second = world.CreateObject("SecondCamera");
            var secondCamera = second.Add<Camera>();
            secondCamera.CullingMask = 1 << GameLayers.Ink;
            secondCamera.ClearFlags = CameraClearFlags.SolidColor;
            secondCamera.BackgroundColor = Color.Clear;
            secondCamera.Depth = 1;
            second.Transform.Position = new Vector3(0, 0, -10);
            // The ink must zoom with the scene when the window's shape changes in the middle of a level.
            ScreenAdaptation.Follow(second, secondCamera);

            var drawCanvas = world.CreateObject("DrawCanvas");
            drawCanvas.Add<UiCanvas>();
            drawCanvas.Add<RectTransform>().Stretch();
            var overlayObject = drawCanvas.CreateChild("Overlay");
            overlayObject.Add<RectTransform>().Stretch();
            var overlay = overlayObject.Add<UiRawImage>();
            overlay.RaycastTarget = false;
            drawing = second.Add<DrawingCamera>();
            drawing.drawingCamera = secondCamera;
            drawing.overlayImage = overlay;

            UISnowEffectTemplate.Build(world);
            SaveFailureNoticeTemplate.Build(world);

            var maskObject = world.CreateObject("WhiteMask");
            var mask = maskObject.Add<SpriteRenderer>();
            mask.Sprite = SolidSprite("white", 24f);
            mask.SortingOrder = 1000;

            var managerObject = world.CreateObject("LevelManager");
            var input = world.CreateObject("InputController").Add<InputController>();
            var drawSound = managerObject.CreateChild("DrawSound").Add<AudioSource>();
            drawSound.Clip = GameSounds.PenScratch();
            AudioClip.SynthesiseAhead([drawSound.Clip]);
            drawSound.Loop = true;

            levelManager = managerObject.Add<LevelManager>();
            levelManager.LevelSource = catalogue.Take;
            levelManager.Eraser = eraser.Transform;
            levelManager.SecondCamera = secondCamera;
            levelManager.DrawCanvas = drawCanvas;
            levelManager.InputController = input;
            levelManager.InGame = inGame;
            levelManager.LevelController = rig;
            levelManager.DrawLine = line;
            levelManager.fx_complete = fx;
            levelManager.DrawSound = drawSound;
            levelManager.Hand = hand;
            levelManager.WhiteMask = mask;

            var tracking = world.CreateObject(nameof(GameTracking)).Add<GameTracking>();
            tracking.Settings = options.Analytics;
            tracking.StoreAddress = options.Links.StorePage;
            world.CreateObject(nameof(GameRemoteConfig)).Add<GameRemoteConfig>();

            var houseAds = world.CreateObject(nameof(HouseAdNetwork)).Add<HouseAdNetwork>();
            houseAds.Settings = options.Ads;
            houseAds.StoreAddress = options.Links.StorePage;
            var ads = world.CreateObject(nameof(GameAds)).Add<GameAds>();
            ads._Config = FrameworkGlobalConfig.Load(world.Assets, world.Log);
            ads.Network = houseAds;
            ads.StoreDetailsAddress = options.Links.StorePage;
            world.CreateObject(nameof(PushMessagingService)).Add<PushMessagingService>();

            // Created last: it starts the game on the first frame, once everything else exists.
            var manager = world.CreateObject(nameof(GameManager)).Add<GameManager>();
            manager.LaunchLevel = options.Level;
            manager.SeasonEnd = options.SeasonEnd;
        }

        // The UI and the scene follow the view's aspect; the screen stack's canvas is the one scaled.
        ScreenAdaptation.Follow(CanvasManager.I.SceneObject, mainCamera);

        return new GameScene(world, levelManager, mainCamera, drawing);
    }

    /// <summary>A plain square of one colour, <paramref name="worldSize"/> units wide, tinted by its renderer.</summary>
    private static Sprite SolidSprite(string name, float worldSize)
    {
        var rgba = new byte[4 * 4 * 4];
        Array.Fill(rgba, (byte)255);
        return new Sprite(name, new SpritePixels(4, 4, rgba), 4f / worldSize);
    }
}
