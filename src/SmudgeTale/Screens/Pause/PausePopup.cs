using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Level;
using SmudgeTale.Services;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.Pause;

/// <summary>
/// Freezes the level while open (time scale 0). Going on resumes drawing two frames later, so the tap
/// that closed the popup does not start a stroke; going home may show a full-screen ad first.
/// </summary>
public sealed class PausePopup : PopupWithAnim
{
    public const float HideDuration = 0.2f;

    public UiButton? ButtonClose;
    public UiButton? ButtonContinue;
    public UiButton? ButtonMenu;

    protected override void Awake()
    {
        base.Awake();
        if (ButtonClose != null) ButtonClose.OnClick += Resume;
        if (ButtonContinue != null) ButtonContinue.OnClick += Resume;
        if (ButtonMenu != null) ButtonMenu.OnClick += GoHome;
    }

    public override void Init(object?[]? initParams)
    {
        base.Init(initParams);
        Time.TimeScale = 0f;
        if (LevelManager.IsInstanceValid()) LevelManager.I.IsPlaying = false;
    }

    // However the popup goes away (its buttons, a full screen pushed over it), play time comes back.
    protected override void OnDisable()
    {
        base.OnDisable();
        Time.TimeScale = 1f;
    }

    private void Resume()
    {
        if (IsAnimRunning) return;
        SoundExt.PlayButtonSound();
        var levels = LevelManager.I;
        levels.StartRoutine(levels.DelaySetPlay());
        Time.TimeScale = 1f;
        Hide(HideDuration);
    }

    private void GoHome()
    {
        if (IsAnimRunning) return;
        SoundExt.PlayButtonSound();
        IsAnimRunning = true;
        GameAds.ShowFull(() =>
        {
            Pop();
            LevelManager.I.StopGame();
            CanvasManager.I.PopTop(eUILayer.Menu);
            CanvasManager.I.Push(GlobalInfo.HomeMenu);
        }, "back_home", "pause_popup", 100, true);
    }
}
