/*
 * Exercises `SettingPopup` through `SettingsRig`, which pushes it on the screen stack and clicks
 * the centres of its buttons. The three helpers map a `ButtonOnOffType` to its live switch, its
 * preference key and its button, so one test body can serve sound, music and vibration. A click is
 * followed through to the `SoundController` state, the sprite and the stored preference. The
 * remaining tests cover the haptic tick, the ways of closing, and the blocking of presses below.
 */
using DIvuveravi;
using SmudgeTale.Engine.Input;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Settings;
using SmudgeTale.Sound;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Settings;

/// <summary>The settings popup and its switches, clicked with real pointer input.</summary>
[Collection(GameCollection.Name)]
public sealed class SettingPopupTests
{
    /// <summary>
    /// Vibration is the fallback arm here and in the two helpers below, so a new `ButtonOnOffType`
    /// value would be read as vibration until it gets its own arm.
    /// </summary>
    private static bool Switch(ButtonOnOffType type) => type switch
    {
        ButtonOnOffType.Sound => SoundController.IsSoundOn,
        ButtonOnOffType.Music => SoundController.IsMusicOn,
        _ => SoundController.IsVibration,
    };

    private static string Preference(ButtonOnOffType type) => type switch
    {
        ButtonOnOffType.Sound => SoundController.SoundPreference,
        ButtonOnOffType.Music => SoundController.MusicPreference,
        _ => SoundController.VibrationPreference,
    };

    private static UiButton ButtonOf(SettingPopup popup, ButtonOnOffType type) => type switch
    {
        ButtonOnOffType.Sound => popup.ButtonSound!,
        ButtonOnOffType.Music => popup.ButtonMusic!,
        _ => popup.ButtonVibration!,
    };

    [Fact]
    public void It_opens_without_the_language_choice_and_shows_each_switch_as_stored()
    {
        // The callback runs before the rig adds the sound controller, so music is already stored
        // as off when the controller starts.
        var rig = new SettingsRig(t => t.Prefs.SetInt(SoundController.MusicPreference, 0));
        var popup = rig.Push<SettingPopup>(GlobalInfo.SettingPopup);
        rig.Step();

        Assert.Null(popup.SceneObject.Find("Panel/LanguageButtons"));
        Assert.Same(popup, rig.Canvas.GetCurrentMenuByLayer(eUILayer.Popup));
        foreach (var type in Enum.GetValues<ButtonOnOffType>())
        {
            var toggle = ButtonOf(popup, type).SceneObject.Get<ButtonOnOff>()!;
            Assert.Equal(type, toggle.type);
            // Only music was stored as 0, so it must show the off sprite while the others show the
            // on sprite.
            Assert.Same(type == ButtonOnOffType.Music ? toggle.OffSprite : toggle.OnSprite, toggle._img!.Sprite);
        }
    }

    [Theory]
    [InlineData(ButtonOnOffType.Sound)]
    [InlineData(ButtonOnOffType.Music)]
    [InlineData(ButtonOnOffType.Vibration)]
    public void A_click_flips_its_switch_its_picture_and_its_preference_and_back(ButtonOnOffType type)
    {
        var rig = new SettingsRig();
        var popup = rig.Push<SettingPopup>(GlobalInfo.SettingPopup);
        var button = ButtonOf(popup, type);
        var toggle = button.SceneObject.Get<ButtonOnOff>()!;
        int clicks = rig.Clicks;

        rig.Click(button);
        Assert.False(Switch(type));
        Assert.Same(toggle.OffSprite, toggle._img!.Sprite);
        // The default of -1 tells a preference that was never written from one stored as 0.
        Assert.Equal(0, rig.T.Prefs.GetInt(Preference(type), -1));
        // The popup and the switch each give their click, both before the switch flips.
        Assert.Equal(clicks + 2, rig.Clicks);

        rig.Click(button);
        Assert.True(Switch(type));
        Assert.Same(toggle.OnSprite, toggle._img.Sprite);
        Assert.Equal(1, rig.T.Prefs.GetInt(Preference(type), -1));
        Assert.Same(popup, rig.Canvas.IsSpecificUIShown(GlobalInfo.SettingPopup));
    }

    [Fact]
    public void Switching_vibration_on_gives_one_haptic_tick_and_switching_it_off_none()
    {
        // Vibration starts off, so the first click below is the one that turns it on.
        var rig = new SettingsRig(t => t.Prefs.SetInt(SoundController.VibrationPreference, 0));
        var popup = rig.Push<SettingPopup>(GlobalInfo.SettingPopup);

        rig.Click(popup.ButtonVibration!);
        Assert.True(SoundController.IsVibration);
        Assert.Equal(1, rig.T.Haptics.Count);

        // These three clicks turn vibration, sound and music off in turn. The count staying at 1
        // shows that none of them ticks.
        rig.Click(popup.ButtonVibration!);
        rig.Click(popup.ButtonSound!);
        rig.Click(popup.ButtonMusic!);
        Assert.Equal(1, rig.T.Haptics.Count);
    }

    [Fact]
    public void The_close_button_and_the_back_key_close_it_with_a_click()
    {
        var rig = new SettingsRig();
        var popup = rig.Push<SettingPopup>(GlobalInfo.SettingPopup);
        int clicks = rig.Clicks;
        rig.Click(popup.ButtonClose!);
        Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.SettingPopup));
        Assert.Equal(clicks + 1, rig.Clicks);

        // The same instance comes back, so a closed popup is reused and must work a second time.
        Assert.Same(popup, rig.Push<SettingPopup>(GlobalInfo.SettingPopup));
        rig.T.Host.PressKey(Key.Escape);
        Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.SettingPopup));
        // One click sound came from the close button and one from the back key.
        Assert.Equal(clicks + 2, rig.Clicks);
    }

    [Fact]
    public void The_popup_takes_presses_so_nothing_below_it_sees_them()
    {
        var rig = new SettingsRig();
        rig.Push<SettingPopup>(GlobalInfo.SettingPopup);
        // The point lies near the view's corner, away from the popup's buttons, so the whole view
        // has to take presses.
        Assert.True(rig.World.Ui.IsOverUi(new System.Numerics.Vector2(10, 10)));
    }
}
