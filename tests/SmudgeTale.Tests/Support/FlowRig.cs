using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Hosting;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Level;
using SmudgeTale.Screens.Level;

namespace SmudgeTale.Tests.Support;

/// <summary>
/// The real game on the headless host with synthetic levels, the screens of later parts replaced by
/// probes that record how they were opened, and clicks through real pointer events.
/// </summary>
public sealed class FlowRig
{
    /// <summary>Screens this part only opens; their probes record the parameters.</summary>
    public static readonly string[] Probed =
    {
        GlobalInfo.WinPopup, GlobalInfo.RewardPopup, GlobalInfo.NotEnoughCoinPopup, GlobalInfo.HomeMenu, GlobalInfo.ShopPopup,
        GlobalInfo.NoRewardAdsPopup,
    };

    public static readonly Vector2[] WinningStroke = GameFixture.Line(new(-2.2f, 0), new(2.2f, 0));

    public FlowRig(int levels = 3, int? level = 0, bool passFade = true)
    {
        Game = GameFixture.WithLevels(GameFixture.Synthetic(levels), level: level);
        // None of them has been opened yet, so no instance of the real screen is cached.
        foreach (var id in Probed) PushProbe.Register(World, id, Pushes);
        if (passFade && level != null) Game.PassFade();
    }

    public GameFixture Game { get; }
    public List<(string Identifier, object?[] Params)> Pushes { get; } = new();
    public World World => Game.T.World;
    public GameHost Host => Game.T.Host;
    public LevelManager Levels => Game.Levels;
    public CanvasManager Canvas => CanvasManager.I;

    public GameMenu Menu => (GameMenu)(Canvas.IsSpecificUIShown(GlobalInfo.GameMenu)
        ?? throw new InvalidOperationException("The in-level screen is not open."));

    public T Open<T>(string identifier) where T : BaseUIMenu =>
        (T)(Canvas.IsSpecificUIShown(identifier) ?? throw new InvalidOperationException($"{identifier} is not open."));

    public IEnumerable<object?[]> PushesOf(string identifier) =>
        Pushes.Where(p => p.Identifier == identifier).Select(p => p.Params);

    public Vector2 ScreenOf(Component element)
    {
        var rect = element.SceneObject.Get<RectTransform>() ?? throw new InvalidOperationException($"{element.SceneObject.Name} has no rectangle.");
        return Canvas.UICanvas.ToScreen(rect.CanvasCorners().Center);
    }

    /// <summary>A real press and release on the element's centre, one frame each.</summary>
    public void Click(Component element)
    {
        var at = ScreenOf(element);
        Host.PointerDown(at);
        Host.PointerUp(at);
    }

    public void Win() => Game.Stroke(WinningStroke);

    public int Plays(string clip) => Game.Plays(clip);
}
