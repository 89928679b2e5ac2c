using System.Numerics;
using System.Text.Json;
using DIvuveravi;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Screens;
using SmudgeTale.Screens.Home;
using SmudgeTale.Screens.Level;
using SmudgeTale.Screens.Pause;
using SmudgeTale.Screens.Settings;
using SmudgeTale.Sound;
using SmudgeTale.WindowTests.Support;
using Xunit.Abstractions;

namespace SmudgeTale.WindowTests;

/// <summary>
/// The settings popup in the real program: from a level through the pause popup to the home screen,
/// opened there, its switches flipped with real clicks.
/// It runs alone, after the other window tests: two virtual X servers starting at once can pick the
/// same display number.
/// </summary>
[Trait("Category", "Window")]
[Collection(SettingsPopupWindowTests.Alone)]
public sealed class SettingsPopupWindowTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>
{
    public const string Alone = "Settings popup window, alone";

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan DrawTimeout = TimeSpan.FromSeconds(10);

    // The switch pictures: green track with the knob right (on), grey track with the knob left (off).
    private static readonly (byte R, byte G, byte B) OnTrack = (0x8E, 0xD0, 0x7A);
    private static readonly (byte R, byte G, byte B) OffTrack = (0xD8, 0xCB, 0xBB);
    private static readonly (byte R, byte G, byte B) Knob = (0xFF, 0xF6, 0xE6);
    private static readonly (byte R, byte G, byte B) Paper = (0xFF, 0xF6, 0xE6);

    // Canvas units of the 1080 x 1920 reference, y up.
    private static readonly Vector2 CanvasCentre = new(540, 960);
    private static readonly Vector2 Canvas = new(1080, 1920);

    [Fact]
    public void The_settings_popup_opens_over_the_home_screen_and_real_clicks_flip_its_switches_into_the_preferences_file()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "WindowShots", nameof(SettingsPopupWindowTests));
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        output.WriteLine($"Screenshots, log and console output: {folder}");
        using var game = new GameProcess(display.Name, folder, "--level", "0");
        game.WaitForLog("Level started: level101", StartTimeout);
        var window = game.FindWindow(display.Name, StartTimeout);
        int mark = game.WaitForLog("Level playable: level101", StartTimeout);

        // Pause (top left), then Home on the pause popup, then the home screen's settings button (top left).
        Click(window, new Vector2(GameMenuTemplate.PausePosition.X, Canvas.Y + GameMenuTemplate.PausePosition.Y));
        mark = game.WaitForLog("Screen shown: " + GlobalInfo.PausePopup, DrawTimeout, mark);
        Click(window, CanvasCentre + PausePopupTemplate.HomeAt);
        game.WaitForLog("Screen shown: " + GlobalInfo.HomeMenu, DrawTimeout, mark);
        var before = AfterLog(game, "0-home.png");
        Click(window, new Vector2(HomeMenuTemplate.SettingPosition.X, Canvas.Y + HomeMenuTemplate.SettingPosition.Y));
        var sound = SwitchAt(SettingPopupTemplate.SoundSwitch);
        var music = SwitchAt(SettingPopupTemplate.MusicSwitch);
        var vibration = SwitchAt(SettingPopupTemplate.VibrationSwitch);
        var open = WaitForShot(game, "1-open.png", s => Shows(s, window, sound, on: true) && Shows(s, window, music, on: true));
        Assert.True(Shows(open, window, vibration, on: true), $"The vibration switch is not drawn on: {open.PngPath}");
        // The paper panel covers the scene, which was another colour there before.
        var middle = ToScreen(window, CanvasCentre + new Vector2(-300, 280));
        Assert.True(Screenshot.Distance(open.At(middle.X, middle.Y), Paper) <= 6, $"No panel at the middle: {open.PngPath}");
        Assert.True(Screenshot.Distance(before.At(middle.X, middle.Y), Paper) > 6, $"The scene was already paper-coloured: {before.PngPath}");

        // One switch at a time: the window reads the mouse once a frame, so on a busy machine two quick
        // clicks can land in one frame and one of them is never seen.
        Click(window, CanvasCentre + SettingPopupTemplate.SoundSwitch);
        WaitForShot(game, "2-sound.png", s => Shows(s, window, sound, on: false));
        Click(window, CanvasCentre + SettingPopupTemplate.MusicSwitch);
        var flipped = WaitForShot(game, "2-flipped.png", s => Shows(s, window, sound, on: false) && Shows(s, window, music, on: false));
        Assert.True(Shows(flipped, window, vibration, on: true), $"The vibration switch changed too: {flipped.PngPath}");

        var prefs = WaitForPreferences(game, p => p.GetValueOrDefault(SoundController.SoundPreference) == 0 &&
                                                  p.GetValueOrDefault(SoundController.MusicPreference) == 0);
        Assert.Equal(1, prefs[SoundController.VibrationPreference]);

        // Closed with its button; the scene shows again where the panel was.
        var panelTopRight = CanvasCentre + PopupParts.PanelSize / 2;
        Click(window, panelTopRight + SettingPopupTemplate.CloseButton);
        WaitForShot(game, "3-closed.png", s => Screenshot.Distance(s.At(middle.X, middle.Y), Paper) > 6);
    }

    /// <summary>Two probe points of a switch, a quarter in from each side, below the icons on the track.</summary>
    private static (Vector2 Left, Vector2 Right) SwitchAt(Vector2 fromPanelCentre)
    {
        var centre = CanvasCentre + fromPanelCentre;
        var size = SettingPopupTemplate.SwitchSize;
        // 80 of the picture's 116 pixels down: under the check and cross marks, well inside knob and track.
        float y = centre.Y + size.Y * (0.5f - 80f / 116f);
        return (new Vector2(centre.X - size.X * (0.5f - 58f / 220f), y), new Vector2(centre.X + size.X * (162f / 220f - 0.5f), y));
    }

    private static bool Shows(Screenshot shot, (int X, int Y, int Width, int Height) window, (Vector2 Left, Vector2 Right) probe, bool on)
    {
        var left = ToScreen(window, probe.Left);
        var right = ToScreen(window, probe.Right);
        var l = shot.At(left.X, left.Y);
        var r = shot.At(right.X, right.Y);
        return on
            ? Screenshot.Distance(l, OnTrack) <= 12 && Screenshot.Distance(r, Knob) <= 12
            : Screenshot.Distance(l, Knob) <= 12 && Screenshot.Distance(r, OffTrack) <= 12;
    }

    private static (int X, int Y) ToScreen((int X, int Y, int Width, int Height) window, Vector2 canvas) =>
        CanvasClick.ToScreen(window, canvas);

    private void Click((int X, int Y, int Width, int Height) window, Vector2 canvas)
    {
        var (x, y) = ToScreen(window, canvas);
        output.WriteLine($"  click at canvas {canvas} = screen ({x}, {y})");
        CanvasClick.Click(display.Name, window, canvas);
    }

    private Screenshot AfterLog(GameProcess game, string name)
    {
        var shot = ScreenWait.AfterLog(display.Name, Path.Combine(game.OutputFolder, name));
        output.WriteLine($"  {shot.PngPath}");
        return shot;
    }

    /// <summary>Screenshots until one satisfies the check (animations settle at their own pace).</summary>
    private Screenshot WaitForShot(GameProcess game, string name, Func<Screenshot, bool> check)
    {
        var shot = ScreenWait.Until(display.Name, Path.Combine(game.OutputFolder, name), check, DrawTimeout, $"what {name} expects", game.ReadLog);
        output.WriteLine($"  {shot.PngPath}");
        return shot;
    }

    private static Dictionary<string, int> WaitForPreferences(GameProcess game, Func<Dictionary<string, int>, bool> check)
    {
        var path = Path.Combine(game.DataFolder, FilePreferences.FileName);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var seen = new Dictionary<string, int>();
        while (watch.Elapsed < DrawTimeout)
        {
            if (File.Exists(path))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                seen = doc.RootElement.EnumerateObject()
                    .Where(p => p.Value.ValueKind == JsonValueKind.Number)
                    .ToDictionary(p => p.Name, p => p.Value.GetInt32());
                if (check(seen)) return seen;
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"{path} never held the switches: {string.Join(", ", seen)}");
    }
}

[CollectionDefinition(SettingsPopupWindowTests.Alone, DisableParallelization = true)]
public sealed class SettingsPopupWindowCollection;
