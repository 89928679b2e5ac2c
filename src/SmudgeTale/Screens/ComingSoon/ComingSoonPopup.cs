using System.Collections;
using DIvuveravi;
using SmudgeTale.Engine.Timing;
using SmudgeTale.Engine.UI;
using SmudgeTale.Level;
using SmudgeTale.Sound;
using SmudgeTale.Startup;

namespace SmudgeTale.Screens.ComingSoon;

/// <summary>
/// Shown after the last level: more stories are coming. Its play buttons promote the other game and
/// leave it open; closing it after the last level goes home.
/// </summary>
public sealed class ComingSoonPopup : PopupWithAnim
{
    public const string Campaign = "ComingSoonPopup";
    public const float HideDuration = 0.2f;

    public UiButton? ButtonClose;
    public UiButton? ButtonPlay;
    public UiButton? ButtonPlay2;

    /// <summary>Closing goes home (the popup came from the last level's win).</summary>
    public bool BackToHome;

    protected override void Awake()
    {
        base.Awake();
        if (ButtonClose != null) ButtonClose.OnClick += OnClose;
        if (ButtonPlay != null) ButtonPlay.OnClick += OnPlay;
        // The picture of the other game is a second way to the same offer.
        if (ButtonPlay2 != null) ButtonPlay2.OnClick += () => ButtonPlay?.Click();
    }

    public override void Init(object?[]? initParams)
    {
        base.Init(initParams);
        BackToHome = initParams is { Length: > 0 } && initParams[0] is true;
        GameManager.CrossImpression(Campaign);
    }

    private void OnPlay()
    {
        SoundExt.PlayButtonSound();
        GameManager.Cross(Campaign);
    }

    private void OnClose()
    {
        if (IsAnimRunning) return;
        SoundExt.PlayButtonSound();
        StartRoutine(Close());
    }

    private IEnumerator Close()
    {
        IsAnimRunning = true;
        Anim?.Play("Hide");
        yield return Wait.Seconds(HideDuration);
        bool home = BackToHome;
        Pop();
        if (!home) yield break;
        LevelManager.I.StopGame();
        var canvas = CanvasManager.I;
        canvas.PopTop(eUILayer.Menu);
        canvas.Push(GlobalInfo.HomeMenu);
    }
}
