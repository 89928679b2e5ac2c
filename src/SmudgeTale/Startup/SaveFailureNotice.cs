using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Startup;

/// <summary>
/// Tells the player, once, that the save cannot be written, with the store's reason. It shows when a
/// write first fails (or fails for another reason), stays a few seconds or until tapped, and is not shown
/// again while the same fault goes on: the store retries at every save, and a write that works clears it.
/// </summary>
public sealed class SaveFailureNotice : Behaviour
{
    public const string Term = "TXT_SAVE_FAILED";
    public const float ShowSeconds = 8f;
    public const float FadeSeconds = 0.3f;

    public SceneObject? Strip;
    public UiText? Label;
    public UiAlphaGroup? Fade;
    public UiButton? Dismiss;

    private SaveGameManager? _store;
    private string? _told;
    private Tween? _hide;

    /// <summary>The text on screen, or null while hidden.</summary>
    public string? Shown => Strip is { ActiveSelf: true } && Label != null ? Label.Text : null;

    protected override void Start()
    {
        if (Dismiss != null) Dismiss.OnClick += Hide;
        _store = SaveGameManager.I;
        _store.WriteStatusChanged += OnWriteStatusChanged;
        OnWriteStatusChanged();
    }

    protected override void OnDestroy()
    {
        if (_store != null) _store.WriteStatusChanged -= OnWriteStatusChanged;
    }

    private void OnWriteStatusChanged()
    {
        var reason = _store?.LastWriteError;
        if (reason == null)
        {
            _told = null;
            Hide();
            return;
        }
        if (reason == _told) return;
        _told = reason;
        Show(World.Terms.Get(Term, ("REASON", reason)));
    }

    private void Show(string text)
    {
        if (Strip == null || Label == null) return;
        _hide?.Kill();
        Label.Text = text;
        // One line across the strip: long reasons get a smaller type.
        Label.FontSize = Math.Clamp(1900f / Math.Max(1, text.Length), 24f, 40f);
        Strip.SetActive(true);
        if (Fade != null)
        {
            Fade.Alpha = 0f;
            World.Tweens.Fade(Fade, 1f, FadeSeconds).Unscaled(true);
        }
        _hide = World.Tweens.DelayedCall(ShowSeconds, Hide, ignoreTimeScale: true);
    }

    private void Hide()
    {
        _hide?.Kill();
        _hide = null;
        Strip?.SetActive(false);
    }
}
