using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Engine.UI;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.Settings;

/// <summary>The settings popup: the sound, music and vibration switches and a close button.</summary>
public sealed class SettingPopup : BaseUIMenu
{
    public UiButton? ButtonSound;
    public UiButton? ButtonMusic;
    public UiButton? ButtonVibration;
    public UiButton? ButtonClose;
    public UiButton? LanguageButton_EN;
    public UiButton? LanguageButton_CN;
    public UiButton? LanguageButton_JP;
    public UiButton? LanguageButton_KR;

    /// <summary>The panel that pops in when the popup opens.</summary>
    public Transform? Panel;

    protected override void Awake()
    {
        // The game offers one language, so the language choice goes away before anyone sees it.
        var group = LanguageButton_EN?.SceneObject.Parent;
        if (group != null)
        {
            group.SetActive(false);
            group.Destroy();
        }
        // The switching itself is the ButtonOnOff's work; the popup adds its click.
        foreach (var button in new[] { ButtonSound, ButtonMusic, ButtonVibration })
            if (button != null) button.OnClick += SoundExt.PlayButtonSound;
        if (ButtonClose != null) ButtonClose.OnClick += OnClose;
    }

    public override void Init(object?[]? initParams)
    {
        base.Init(initParams);
        if (Panel == null) return;
        World.Tweens.KillAll(Panel);
        Panel.LocalScale = new System.Numerics.Vector3(0.85f, 0.85f, 1f);
        World.Tweens.Scale(Panel, 1f, 0.25f).Ease(Ease.OutBack).Unscaled();
    }

    public override void HandleSafeChoice() => OnClose();

    private void OnClose()
    {
        SoundExt.PlayButtonSound();
        Pop();
    }
}
