using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Hosting;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Profile;
using SmudgeTale.Screens;
using SmudgeTale.Screens.Settings;
using SmudgeTale.Sound;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Settings;

/// <summary>
/// A bare world with the player record, the sound controller, the screen stack and the screen templates
/// (the settings popups open <see cref="Links"/>); no level scene. Preferences can be set before the sound
/// controller starts.
/// </summary>
public sealed class SettingsRig
{
    public static readonly LinkSettings Links = new("https://policy.test/privacy", "https://store.test/app");

    public SettingsRig(Action<TestWorld>? before = null, IRenderer? backend = null)
    {
        SingletonRegistry.ResetAll();
        T = new TestWorld(backend: backend);
        before?.Invoke(T);
        SceneContext.Set(T.World);
        ScreenRegistry.Register(T.World, Links);
        using (World.Build())
        {
            World.CreateObject("GameData").Add<GameData>();
            Sounds = World.CreateObject("SoundController").Add<SoundController>();
        }
        Canvas = CanvasManager.I;
        Step();
    }

    public TestWorld T { get; }
    public World World => T.World;
    public SoundController Sounds { get; }
    public CanvasManager Canvas { get; }
    public RecordingAudio Audio => T.Audio;

    public void Step(int frames = 1) => T.Host.Step(frames);

    public T Push<T>(string identifier, params object?[] args) where T : BaseUIMenu
    {
        var menu = (T)Canvas.Push(identifier, args);
        Step();
        return menu;
    }

    /// <summary>Where a UI element's centre is on the game view.</summary>
    public Vector2 ScreenOf(Component element)
    {
        var rect = element.SceneObject.Get<RectTransform>() ?? throw new InvalidOperationException($"{element.SceneObject.Name} has no rectangle.");
        return Canvas.UICanvas.ToScreen(rect.CanvasCorners().Center);
    }

    /// <summary>A real press and release on the element's centre.</summary>
    public void Click(Component element)
    {
        var at = ScreenOf(element);
        T.Host.PointerDown(at);
        T.Host.PointerUp(at);
    }

    public int Clicks => Audio.CountPlays("common_button");
}
