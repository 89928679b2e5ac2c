/*
 * Builds a small overlay in code, with a level title and two buttons, and moves the level manager
 * on from it. Build creates the objects and wires the clicks to the same private methods that
 * Update calls for the N and S keys, so both inputs behave alike. Update also polls the level
 * manager and rewrites the title when the level changes. Moving on stops the running game, records
 * the unlock in GameData and then starts the next level.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Input;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Level;
using SmudgeTale.Settings;

namespace SmudgeTale.Core;

/// <summary>
/// Temporary development harness until the level flow has its own screens: shows the level
/// number, goes on to the next level with a button or the N key, and opens the settings with a
/// button or the S key.
/// </summary>
public sealed class DevHarness : Behaviour
{
    public LevelManager? Levels;
    public UiText? Title;
    /// <summary>
    /// Starts below any play index, so the first Update that finds a level at index 0 or above
    /// writes the title.
    /// </summary>
    private int _shownIndex = -1;
    private string _shownId = "";

    /// <summary>The settings button, below the level screen's top bar: its size, and its centre from the top-left corner.</summary>
    public static readonly Vector2 SettingsButtonSize = new(260, 120);
    /// <summary>
    /// Y grows upwards, so -270 lies below the top edge: at 120 high the button spans -210 to -330,
    /// 60 under the Next button, which ends at -150.
    /// </summary>
    public static readonly Vector2 SettingsButtonPosition = new(170, -270);

    public static DevHarness Build(World world, LevelManager levels)
    {
        var root = world.CreateObject("DevHarness");
        var canvas = root.Add<UiCanvas>();
        canvas.SortOrder = 5;
        root.Add<RectTransform>().Stretch();
        var harness = root.Add<DevHarness>();
        harness.Levels = levels;

        var title = root.CreateChild("Title");
        title.Add<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(700, 110), new Vector2(0, -90));
        var text = title.Add<UiText>();
        text.FontSize = 64;
        text.Color = GameBootstrap.Ink;
        harness.Title = text;

        var next = root.CreateChild("ButtonNext");
        next.Add<RectTransform>().Place(new Vector2(1f, 1f), new Vector2(260, 120), new Vector2(-170, -90));
        var image = next.Add<UiImage>();
        image.Sprite = world.Art.Get("Art/UI/button_round.svg");
        var button = next.Add<UiButton>();
        button.OnClick += harness.GoNext;
        SinkWhenPressed(world, next, image);
        var label = next.CreateChild("Label");
        label.Add<RectTransform>().Stretch(0, 8, 0, 0);
        var labelText = label.Add<UiText>();
        labelText.Text = "Next";
        labelText.FontSize = 52;
        labelText.Color = GameBootstrap.Ink;

        var settings = root.CreateChild("ButtonSettings");
        settings.Add<RectTransform>().Place(new Vector2(0f, 1f), SettingsButtonSize, SettingsButtonPosition);
        var settingsImage = settings.Add<UiImage>();
        settingsImage.Sprite = world.Art.Get("Art/UI/button_round.svg");
        settings.Add<UiButton>().OnClick += harness.OpenSettings;
        SinkWhenPressed(world, settings, settingsImage);
        var settingsLabel = settings.CreateChild("Label");
        settingsLabel.Add<RectTransform>().Stretch(0, 8, 0, 0);
        var settingsText = settingsLabel.Add<UiText>();
        settingsText.Text = "Settings";
        settingsText.FontSize = 44;
        settingsText.Color = GameBootstrap.Ink;
        return harness;
    }

    /// <summary>
    /// Takes the normal look from the image, so call it only after the image's sprite has been set.
    /// </summary>
    private static void SinkWhenPressed(World world, SceneObject button, UiImage image)
    {
        var pressed = button.Add<PressedSprite>();
        pressed.Normal = image.Sprite;
        pressed.Pressed = world.Art.Get("Art/UI/button_round_pressed.svg");
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.N)) GoNext();
        if (World.Input.GetKeyDown(Key.S)) OpenSettings();
        var level = Levels?.Level;
        if (Title == null || level == null || Levels == null) return;
        // Compares the id by reference, which is cheap each frame; an equal id in another string
        // object only rewrites the same title.
        if (_shownIndex == Levels.LevelIndex && ReferenceEquals(_shownId, level.Id)) return;
        _shownIndex = Levels.LevelIndex;
        _shownId = level.Id;
        Title.Text = "Level " + (Levels.LevelIndex + 1);
    }

    private void OpenSettings()
    {
        // Leaves before the sound, so a repeated key or click neither stacks a second popup nor
        // clicks again.
        if (CanvasManager.I.IsSpecificUIShown(GlobalInfo.SettingPopup) != null) return;
        SoundExt.PlayButtonSound();
        CanvasManager.I.Push(GlobalInfo.SettingPopup);
    }

    private void GoNext()
    {
        if (Levels == null || Levels.Levels.Length == 0) return;
        SoundController.I?.PlaySoundEffect(SoundController.I.common_button);
        // Wrap round after the last level that ships, so the harness never strands the player.
        int next = Levels.LevelIndex + 1;
        // With 40 levels and a larger MaxLevel, index 39 gives next = 40, which reaches the limit
        // and becomes 0.
        if (next >= Math.Min(LevelManager.MaxLevel, Levels.Levels.Length)) next = 0;
        Levels.StopGame();
        // Changes the record only if the level was still locked; after wrapping to 0 it does
        // nothing, as the first level is never locked.
        GameData.I.UnlockLevel(next);
        Levels.StartGame(next);
    }
}
