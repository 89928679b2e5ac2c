using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.BattlePass;

/// <summary>How the season works, in three pictures; only a close button to press.</summary>
public sealed class NoelEventHelpPopup : PopupWithAnim
{
    public const float HideSeconds = 0.2f;

    public UiButton? ButtonClose;

    protected override void Awake()
    {
        base.Awake();
        if (ButtonClose != null) ButtonClose.OnClick += OnClose;
    }

    private void OnClose()
    {
        if (IsAnimRunning) return;
        SoundExt.PlayButtonSound();
        Hide(HideSeconds);
    }

    public override void HandleSafeChoice() => OnClose();
}
