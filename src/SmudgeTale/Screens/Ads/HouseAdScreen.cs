using System.Globalization;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Services.Ads;

namespace SmudgeTale.Screens.Ads;

/// <summary>
/// A full-screen house ad: its picture and line, a countdown in real time (a paused game does not stop
/// it), and a close button once the ad may be left. It takes every press, so none reaches the game.
/// </summary>
public sealed class HouseAdScreen : Behaviour
{
    public UiImage? Picture;
    public UiText? Line;
    public UiText? Countdown;
    public UiButton? ButtonClose;
    public UiButton? ButtonStore;

    private float _startedAt = -1f;
    private float _seconds;
    private float _closeAfter;
    private bool _rewarded;
    private bool _displayed;
    private bool _closed;

    public HouseAd? Ad { get; private set; }

    /// <summary>The countdown ran out (for a rewarded ad: the reward is earned).</summary>
    public bool IsComplete { get; private set; }

    public bool CanClose => ButtonClose?.SceneObject.ActiveSelf == true;

    public event Action? Displayed;
    public event Action? Completed;
    public event Action? Clicked;
    public event Action? Closed;

    protected override void Awake()
    {
        if (ButtonClose != null) ButtonClose.OnClick += Close;
        if (ButtonStore != null) ButtonStore.OnClick += () => Clicked?.Invoke();
    }

    public void Begin(HouseAd ad, bool rewarded, float seconds, float closeAfter)
    {
        Ad = ad;
        _rewarded = rewarded;
        _seconds = seconds;
        _closeAfter = closeAfter;
        if (Picture != null) Picture.Sprite = World.Art.Get(ad.Art);
        if (Line != null) Line.Text = ad.Line;
        ButtonStore?.SceneObject.SetActive(ad.StoreId != null);
        ButtonClose?.SceneObject.SetActive(false);
        UpdateCountdown(seconds);
    }

    protected override void Update()
    {
        if (_closed) return;
        SceneObject.SetAsLastSibling();
        if (!_displayed)
        {
            _displayed = true;
            _startedAt = Time.UnscaledTime;
            Displayed?.Invoke();
            return;
        }
        float elapsed = Time.UnscaledTime - _startedAt;
        if (elapsed >= _closeAfter && ButtonClose != null && !ButtonClose.SceneObject.ActiveSelf) ButtonClose.SceneObject.SetActive(true);
        if (!IsComplete && elapsed >= _seconds)
        {
            IsComplete = true;
            Completed?.Invoke();
        }
        UpdateCountdown(_seconds - elapsed);
    }

    private void UpdateCountdown(float remaining)
    {
        if (Countdown == null) return;
        if (IsComplete) Countdown.Text = _rewarded ? "Reward earned!" : "";
        else
        {
            string seconds = ((int)MathF.Ceiling(MathF.Max(0f, remaining))).ToString(CultureInfo.InvariantCulture);
            Countdown.Text = _rewarded ? $"Reward in {seconds}" : seconds;
        }
    }

    /// <summary>Leaves the ad; only once the close button is up.</summary>
    public void Close()
    {
        if (_closed || !CanClose) return;
        _closed = true;
        Closed?.Invoke();
    }
}
