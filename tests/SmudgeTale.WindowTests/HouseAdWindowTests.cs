using System.Numerics;
using SmudgeTale.WindowTests.Support;
using Xunit.Abstractions;

namespace SmudgeTale.WindowTests;

/// <summary>A rewarded house ad from the level's Skip button, in the real program with real clicks.</summary>
[Trait("Category", "Window")]
public sealed class HouseAdWindowTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan AdTimeout = TimeSpan.FromSeconds(30);

    // Reference-canvas points (y up): the level's Skip button, lifted by the banner strip under the screens,
    // and the ad's close button.
    private static readonly Vector2 Skip = new(1080 - 160, 190 + 150);
    private static readonly Vector2 Close = new(1080 - 100, 1920 - 100);

    // The ad's veil over the window, and the countdown's yellow.
    private static readonly (byte R, byte G, byte B) Veil = (0x2B, 0x21, 0x1C);

    [Fact]
    public void The_skip_buttons_ad_shows_counts_down_and_its_reward_wins_the_level()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "WindowShots", nameof(HouseAdWindowTests));
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        output.WriteLine($"Screenshots, log and console output: {folder}");
        var environment = new Dictionary<string, string> { ["SMUDGETALE_ADS_FILL_RATE"] = "1", ["SMUDGETALE_ADS_LOAD_SECONDS"] = "0.2" };
        using var game = new GameProcess(display.Name, folder, environment, "--level", "0");
        game.WaitForLog("Level playable: level101", StartTimeout);
        var window = game.FindWindow(display.Name, StartTimeout);
        // A strip at the left edge, beside the ad's picture.
        var area = (window.X, window.Y + window.Height / 4, window.Width / 16, window.Height / 2);

        // Until the ad has loaded and been ready for its second, Skip only says there is none.
        int mark = game.LogLength;
        CanvasClick.Until(display.Name, window, Skip, game, "House ad shown: RewardedVideo", mark, _ => true,
            TimeSpan.FromSeconds(3), AdTimeout, output.WriteLine);
        var first = ScreenWait.Until(display.Name, Path.Combine(folder, "1-ad.png"),
            s => s.Share(area.X, area.Item2, area.Item3, area.Item4, Veil, 24) > 0.9, AdTimeout, "the ad's veil over the scene", game.ReadLog);
        output.WriteLine($"  {first.PngPath}");
        var later = ScreenWait.Until(display.Name, Path.Combine(folder, "2-countdown.png"),
            s => !s.SameAs(first, window.X + window.Width / 4, window.Y, window.Width / 2, window.Height / 10), AdTimeout,
            "the countdown to change", game.ReadLog);
        output.WriteLine($"  {later.PngPath}");
        Assert.False(game.Logged("Screen opened: Popup/WinPopup", mark), "The level was won before the ad ended.");

        game.WaitForLog("House ad completed: RewardedVideo", AdTimeout, mark);
        var done = ScreenWait.AfterLog(display.Name, Path.Combine(folder, "3-complete.png"));
        output.WriteLine($"  {done.PngPath}");
        var (cx, cy) = CanvasClick.ToScreen(window, Close);
        Assert.True(done.DistinctColours(cx - 20, cy - 20, 40, 40, 4) > 2, $"No close button at {cx},{cy}: {done.PngPath}");

        CanvasClick.Click(display.Name, window, Close);
        game.WaitForLog("House ad closed: RewardedVideo", AdTimeout, mark);
        game.WaitForLog("Screen opened: Popup/WinPopup", AdTimeout, mark);
        var won = ScreenWait.AfterLog(display.Name, Path.Combine(folder, "4-won.png"));
        output.WriteLine($"  {won.PngPath}");
        Assert.True(won.Share(area.X, area.Item2, area.Item3, area.Item4, Veil, 8) < 0.5, $"The ad's veil is still up: {won.PngPath}");
    }
}
