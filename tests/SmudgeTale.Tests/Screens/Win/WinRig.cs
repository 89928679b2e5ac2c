using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Hosting;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Level;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Win;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Win;

/// <summary>
/// The real game started straight into a synthetic level, with the real win popup and the screens it
/// leads to replaced by probes; clicks go through real pointer events.
/// </summary>
public sealed class WinRig
{
    public static readonly string[] Probed =
    {
        GlobalInfo.RewardPopup, GlobalInfo.RewardCoinEffectPopup, GlobalInfo.ComingSoonPopup, GlobalInfo.HomeMenu,
        GlobalInfo.DecoRewardPopup, GlobalInfo.RatePopup, GlobalInfo.RemoveAdsPopup, GlobalInfo.NoRewardAdsPopup,
    };

    /// <summary>Across the synthetic levels' five circles, inside their draw region.</summary>
    public static readonly Vector2[] WinningStroke = GameFixture.Line(new(-2.2f, 0), new(2.2f, 0));

    public const float PopupDelay = 1.7f;
    public const float BarTime = WinPopup.BarDelay + WinPopup.BarDuration + 0.05f;

    public WinRig(int level, int levels = 12)
    {
        Game = GameFixture.WithLevels(GameFixture.Synthetic(levels), level: level);
        foreach (var id in Probed) PushProbe.Register(World, id, Pushes);
        // The level's own start may have opened the rating prompt before the probes were in place.
        Canvas.PopAllLayer(eUILayer.Popup);
        Game.PassFade();
    }

    public GameFixture Game { get; }
    public List<(string Identifier, object?[] Params)> Pushes { get; } = new();
    public World World => Game.T.World;
    public GameHost Host => Game.T.Host;
    public LevelManager Levels => Game.Levels;
    public GameData Record => GameData.I;
    public CanvasManager Canvas => CanvasManager.I;

    public WinPopup Popup => (WinPopup)(Canvas.IsSpecificUIShown(GlobalInfo.WinPopup)
        ?? throw new InvalidOperationException("The win popup is not open."));

    public bool IsOpen => Canvas.IsSpecificUIShown(GlobalInfo.WinPopup) != null;

    public IEnumerable<object?[]> PushesOf(string identifier) =>
        Pushes.Where(p => p.Identifier == identifier).Select(p => p.Params);

    /// <summary>Draws the winning stroke and steps until the popup has just opened.</summary>
    public WinPopup WinAndOpen()
    {
        Game.Stroke(WinningStroke);
        Host.RunUntil(() => IsOpen, (int)(PopupDelay * 60));
        return Popup;
    }

    public void FinishBar() => Host.StepSeconds(BarTime);

    public void Click(Component element)
    {
        var rect = element.SceneObject.Get<RectTransform>() ?? throw new InvalidOperationException($"{element.SceneObject.Name} has no rectangle.");
        var at = Canvas.UICanvas.ToScreen(rect.CanvasCorners().Center);
        Host.PointerDown(at);
        Host.PointerUp(at);
    }

    /// <summary>The shown continue button of the current mode.</summary>
    public UiButton ShownContinue(WinPopup popup) =>
        popup.ButtonNext!.SceneObject.ActiveInHierarchy ? popup.ButtonNext : popup.ButtonNext2!;

    public static bool Shown(Component? element) => element != null && element.SceneObject.ActiveInHierarchy;

    public static bool Shown(SceneObject? obj) => obj != null && obj.ActiveInHierarchy;

    public static bool WatchOffered(WinPopup popup) => Shown(popup.ButtonWatch) || Shown(popup.ButtonWatchOld);

    public int Plays(string clip) => Game.Plays(clip);

    /// <summary>Makes the next level already reachable, so winning this one is a replay.</summary>
    public void UnlockAhead() => Record.GetLevel(Levels.LevelIndex + 1).State = LevelState.Unlock;
}
