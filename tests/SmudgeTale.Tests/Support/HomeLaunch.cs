using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Home;

namespace SmudgeTale.Tests.Support;

/// <summary>Launches the game the way a returning player does and waits for the home screen.</summary>
internal static class HomeLaunch
{
    /// <summary>Frames the start can take: the loading screen's 1.5 s and a little more.</summary>
    public const int StartFrames = 300;

    /// <summary>A later launch (consent given, story seen); <paramref name="record"/> adjusts the record before loading ends.</summary>
    public static GameFixture ToHome(int levels = 20, Action<GameDataSave>? record = null, Action<World>? templates = null,
        IRenderer? backend = null, string? dataFolder = null)
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(levels), level: null, backend: backend, dataFolder: dataFolder);
        templates?.Invoke(game.T.World);
        var data = GameData.I.Data;
        data.IsAcceptedPolicy = true;
        data.IsFirstPlay = false;
        record?.Invoke(data);
        game.T.Host.RunUntil(() => FrontMenu() is HomeMenu, StartFrames);
        // Past the entrance animation, so every button takes presses.
        game.T.Host.StepSeconds(0.5f);
        return game;
    }

    public static BaseUIMenu? FrontMenu() => CanvasManager.I.GetCurrentMenuByLayer(eUILayer.Menu);

    public static HomeMenu Home => HomeMenu.I ?? throw new InvalidOperationException("No home screen.");

    /// <summary>Replaces a screen's stand-in with a popup that stays open until closed.</summary>
    public static void KeepOpen(World world, string identifier) =>
        world.Templates.Register(CanvasManager.UIDefaultPath + identifier, (w, parent) =>
        {
            var obj = w.CreateObject(identifier[(identifier.LastIndexOf('/') + 1)..], parent);
            obj.Add<RectTransform>().Stretch();
            obj.Add<RecordingPopup>()._UILayer = eUILayer.Popup;
            return obj;
        });

    /// <summary>A popup that keeps what it was opened with.</summary>
    public sealed class RecordingPopup : BaseUIMenu
    {
        public object?[]? Params;

        public override void Init(object?[]? initParams) => Params = initParams;
    }

    public static int OpenCount(string identifier) =>
        CanvasManager.I.GetAllOpenedUI().Count(m => m.UIIdentifier == identifier);

    public static int Clicks(GameFixture game) => game.Plays("common_button");
}
