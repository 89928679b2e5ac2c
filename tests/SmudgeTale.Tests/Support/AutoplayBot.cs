/*
 * Plays by polling: PlayUntil repeats a check of the goal, one Act and one frame until the goal
 * holds or the budget runs out. Act looks at the top screen and makes at most one move, so a press
 * that is not possible yet is simply tried again on a later pass. Buttons are found by field name
 * through reflection and clicked through UiClick, while levels are solved by dragging their
 * authored stroke. Journal records the moves for the timeout message.
 */
using System.Numerics;
using System.Reflection;
using DIvuveravi;
using SmudgeTale.Engine.Input;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Level;

namespace SmudgeTale.Tests.Support;

/// <summary>
/// Plays the game like a player, through the real input path: accepts the consent, taps through the story,
/// draws each level's authored winning stroke, takes the plain way on every popup, and presses play at home.
/// </summary>
public sealed class AutoplayBot(GameFixture game)
{
    /// <summary>
    /// Strokes by level source path, so a level drawn again is not read and parsed again.
    /// </summary>
    private readonly Dictionary<string, Vector2[]> _strokes = new();

    public List<string> Journal { get; } = new();

    /// <summary>Plays until <paramref name="done"/> holds; fails after the frame budget.</summary>
    public void PlayUntil(Func<bool> done, int maxActions = 5000)
    {
        var host = game.T.Host;
        // Counts passes, not frames: a pass takes at least one frame, and more when Act steps the
        // host itself, such as 20 after a story tap.
        for (int i = 0; i < maxActions; i++)
        {
            if (done()) return;
            Act();
            host.Step();
        }
        throw new TimeoutException($"The bot did not get there in {maxActions} actions. Last: {string.Join(" | ", Journal.TakeLast(12))}");
    }

    private void Act()
    {
        var host = game.T.Host;
        var canvas = CanvasManager.I;
        if (canvas.IsSystemLoadingScreenShowing()) return;
        var top = canvas.GetCurrentMenu(eUILayer.AlwaysOnTop);
        // A popup still animating is left alone until a later pass.
        if (top != null && IsBusy(top)) return;

        switch (top?.UIIdentifier)
        {
            case GlobalInfo.PolicyPopup:
                Press(top, "ButtonOk");
                return;
            case GlobalInfo.StoryPopup:
                Journal.Add("tap story");
                UiClick.Click(host, top);
                host.Step(20);
                return;
            case GlobalInfo.WinPopup:
                // The order is the preference, and && stops at the first button that takes the
                // press, so one pass never presses two.
                if (!Press(top, "ButtonNext") && !Press(top, "ButtonNext2") && !PressInChildren(top, "NoButton"))
                    host.Step(10); // its buttons are not ready yet
                return;
            case GlobalInfo.RewardPopup:
                // The back key does nothing here: the player declines or collects.
                if (!Press(top, "ButtonNo") && !Press(top, "ButtonGet")) host.Step(10);
                return;
            case GlobalInfo.HomeMenu:
                Press(top, "ButtonPlay");
                return;
            case GlobalInfo.LoadingMenu:
                return;
            case GlobalInfo.GameMenu:
                DrawIfPlaying();
                return;
            // No top screen, or one without an identifier: a level may still be waiting for its
            // stroke.
            case null:
                DrawIfPlaying();
                return;
            default:
                // Any other popup: its safe choice, as the back key gives it.
                Journal.Add("back on " + top.UIIdentifier);
                host.PressKey(Key.Escape);
                host.Step(30);
                return;
        }
    }

    private static bool IsBusy(BaseUIMenu menu) => menu is PopupWithAnim { IsAnimRunning: true };

    private void DrawIfPlaying()
    {
        var levels = game.Levels;
        // Draws only during a running, unfinished attempt, so a won level is not drawn on again
        // while its popup is on the way.
        if (!levels.IsPlaying || levels.IsFinish || levels.Level == null) return;
        Journal.Add($"draw {levels.Level.Id} at {levels.LevelIndex}");
        game.T.Host.DragThrough(StrokeOf(levels.Level).Select(game.Screen).ToList());
    }

    private bool Press(BaseUIMenu screen, string field)
    {
        // Only public instance fields are found. Renaming one in a screen still compiles, but
        // Press then returns false and the bot stalls until its timeout.
        var member = screen.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance);
        if (member?.GetValue(screen) is not Component button || !button.SceneObject.ActiveInHierarchy) return false;
        // Only a UiButton that is switched off refuses the press; a component without a UiButton
        // is still clicked.
        if (button.SceneObject.Get<UiButton>() is { Interactable: false }) return false;
        Journal.Add($"press {field} on {screen.UIIdentifier}");
        UiClick.Click(game.T.Host, button);
        return true;
    }

    /// <summary>
    /// For buttons held by a component below the screen rather than by the screen class. The first
    /// active match in AllComponents order is pressed.
    /// </summary>
    private bool PressInChildren(BaseUIMenu screen, string field)
    {
        foreach (var component in AllComponents(screen.SceneObject))
        {
            var member = component.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance);
            if (member?.GetValue(component) is Component button && button.SceneObject.ActiveInHierarchy)
            {
                Journal.Add($"press {field} in {component.GetType().Name}");
                UiClick.Click(game.T.Host, button);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Depth first: an object's own components come before those of its children.
    /// </summary>
    private static IEnumerable<Component> AllComponents(SceneObject root)
    {
        foreach (var c in root.Components) yield return c;
        foreach (var child in root.Children)
            foreach (var c in AllComponents(child)) yield return c;
    }

    private Vector2[] StrokeOf(LevelConfig level)
    {
        if (!_strokes.TryGetValue(level.SourcePath, out var stroke))
            _strokes[level.SourcePath] = stroke = AuthoredStroke.Read(game.T.Assets, level.SourcePath);
        return stroke;
    }
}
