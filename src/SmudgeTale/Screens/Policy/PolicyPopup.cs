using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Settings;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.Policy;

/// <summary>
/// The privacy notice of the first start. It can only be accepted: OK records the acceptance and runs
/// the continuation the start flow gave; the text opens the full policy in the browser.
/// </summary>
public sealed class PolicyPopup : BaseUIMenu
{
    public UiButton? ButtonOk;
    public UiButton? Content;
    public Action? _callback;

    /// <summary>The privacy policy page (from the settings).</summary>
    public string PolicyAddress = LinkSettings.Defaults.PrivacyPolicy;

    protected override void Awake()
    {
        if (Content != null) Content.OnClick += OnContent;
        if (ButtonOk != null) ButtonOk.OnClick += OnOk;
    }

    /// <summary>One parameter: the continuation to run once the player has accepted.</summary>
    public override void Init(object?[]? initParams)
    {
        base.Init(initParams);
        _callback = initParams is { Length: > 0 } ? initParams[0] as Action : null;
    }

    private void OnContent()
    {
        SoundExt.PlayButtonSound();
        WebPages.Open(World, PolicyAddress);
    }

    private void OnOk()
    {
        SoundExt.PlayButtonSound();
        Pop();
        if (GameData.IsInstanceValid())
        {
            GameData.I.Data.IsAcceptedPolicy = true;
            GameData.I.Save();
        }
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
    }

    // No way to decline: the back key leaves the notice where it is.
    public override void HandleSafeChoice()
    {
    }
}
