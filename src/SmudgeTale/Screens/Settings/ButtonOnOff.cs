/*
 * Turns a button into a switch for one of the player's settings. The setting itself lives in
 * SoundController's static properties; this component keeps no copy, but reads it to choose the
 * sprite and writes it on a click. Awake must find or be given a button, or the switch only
 * displays.
 */
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.Settings;

/// <summary>A switch button: shows whether its switch is on, and flips it when clicked.</summary>
public sealed class ButtonOnOff : Behaviour
{
    public UiImage? _img;
    public Sprite? OnSprite;
    public Sprite? OffSprite;
    public ButtonOnOffType type;
    public UiButton? Button;

    /// <summary>
    /// Any type other than Sound or Music reads the vibration setting.
    /// </summary>
    public bool IsOn => type switch
    {
        ButtonOnOffType.Sound => SoundController.IsSoundOn,
        ButtonOnOffType.Music => SoundController.IsMusicOn,
        _ => SoundController.IsVibration,
    };

    protected override void Awake()
    {
        Button ??= SceneObject.Get<UiButton>();
        _img ??= SceneObject.Get<UiImage>();
        if (Button != null) Button.OnClick += OnClick;
        else World.Log.Warn($"Switch '{SceneObject.Name}' has no button to listen to.");
    }

    /// <summary>
    /// Nothing notifies this component of a change made elsewhere, so it reads the setting again
    /// each time it is enabled.
    /// </summary>
    protected override void OnEnable() => UpdateSprite();

    protected override void Start() => UpdateSprite();

    private void OnClick()
    {
        // Played before the flip, so the call is made while the sound setting still has its old
        // value.
        SoundExt.PlayButtonSound();
        switch (type)
        {
            case ButtonOnOffType.Sound:
                SoundController.IsSoundOn = !SoundController.IsSoundOn;
                break;
            case ButtonOnOffType.Music:
                SoundController.IsMusicOn = !SoundController.IsMusicOn;
                break;
            case ButtonOnOffType.Vibration:
                SoundController.IsVibration = !SoundController.IsVibration;
                // A sample of what was just switched on.
                if (SoundController.IsVibration) World.Haptics.LightImpact();
                break;
        }
        UpdateSprite();
    }

    public void UpdateSprite()
    {
        if (_img != null) _img.Sprite = IsOn ? OnSprite : OffSprite;
    }
}
