using System.Numerics;
using DIvuveravi;
using SmudgeTale.Screens;
using SmudgeTale.Screens.DailyReward;
using SmudgeTale.Screens.Home;
using SmudgeTale.Screens.Level;
using SmudgeTale.Screens.Pause;
using SmudgeTale.WindowTests.Support;
using Xunit.Abstractions;
using Window = (int X, int Y, int Width, int Height);

namespace SmudgeTale.WindowTests;

/// <summary>
/// The daily gift in the real program: from a level through the pause popup to the home screen, the gift
/// opened with a real click shows today's tile lit and the later days plain, and its claim pays day 1.
/// </summary>
[Trait("Category", "Window")]
public sealed class DailyRewardWindowTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan DrawTimeout = TimeSpan.FromSeconds(10);

    // The tiles' inner colours: today's is warm orange, a later day's plain paper.
    private static readonly (byte R, byte G, byte B) Today = (0xFF, 0xE2, 0xB0);
    private static readonly (byte R, byte G, byte B) Later = (0xFF, 0xFD, 0xF7);

    // Canvas units of the 1080 x 1920 reference, y up.
    private static readonly Vector2 CanvasCentre = new(540, 960);
    private static readonly Vector2 Canvas = new(1080, 1920);

    // Inside a tile, near its lower left corner: clear of its texts, picture and mark.
    private static readonly Vector2 TileCorner = new(-70, -80);

    [Fact]
    public void The_gift_opens_on_today_lit_and_its_claim_pays_the_first_day()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "WindowShots", nameof(DailyRewardWindowTests));
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        output.WriteLine($"Screenshots, log and console output: {folder}");
        using var game = new GameProcess(display.Name, folder, "--level", "0");
        game.WaitForLog("Level started: level101", StartTimeout);
        var window = game.FindWindow(display.Name, StartTimeout);
        int mark = game.WaitForLog("Level playable: level101", StartTimeout);

        Click(window, new Vector2(GameMenuTemplate.PausePosition.X, Canvas.Y + GameMenuTemplate.PausePosition.Y));
        mark = game.WaitForLog("Screen shown: " + GlobalInfo.PausePopup, DrawTimeout, mark);
        Click(window, CanvasCentre + PausePopupTemplate.HomeAt);
        mark = game.WaitForLog("Screen shown: " + GlobalInfo.HomeMenu, DrawTimeout, mark);
        // The very first home visit opens nothing by itself: the gift button on the lower left does.
        Click(window, HomeMenuTemplate.LowerSidePosition);
        mark = game.WaitForLog("Screen shown: " + GlobalInfo.DailyRewardPopup, DrawTimeout, mark);
        var open = AfterLog(game, "1-open.png");
        AssertTile(open, window, 0, Today);
        for (int day = 1; day < 7; day++) AssertTile(open, window, day, Later);

        Click(window, CanvasCentre + new Vector2(-195, -350));
        game.WaitForLog("Daily reward claimed: coin day 1, 20 coins", DrawTimeout, mark);
        var day1 = ToScreen(window, CanvasCentre + DailyRewardPopupTemplate.TileAt(0) + TileCorner);
        var closed = ScreenWait.Until(display.Name, Path.Combine(game.OutputFolder, "2-claimed.png"),
            s => Screenshot.Distance(s.At(day1.X, day1.Y), Today) > 12, DrawTimeout, "the popup closed", game.ReadLog);
        output.WriteLine($"  {closed.PngPath}");
    }

    private static void AssertTile(Screenshot shot, Window window, int day, (byte R, byte G, byte B) colour)
    {
        var at = ToScreen(window, CanvasCentre + DailyRewardPopupTemplate.TileAt(day) + TileCorner);
        var seen = shot.At(at.X, at.Y);
        Assert.True(Screenshot.Distance(seen, colour) <= 12, $"Day {day + 1} at ({at.X}, {at.Y}) is {seen}, not {colour}: {shot.PngPath}");
    }

    private static (int X, int Y) ToScreen(Window window, Vector2 canvas) => CanvasClick.ToScreen(window, canvas);

    private void Click(Window window, Vector2 canvas)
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
}
