using System.Globalization;
using System.Numerics;
using DIvuveravi;
using SmudgeTale.App;
using SmudgeTale.Meta;
using SmudgeTale.Screens;
using SmudgeTale.Screens.BattlePass;
using SmudgeTale.Screens.Home;
using SmudgeTale.Screens.Level;
using SmudgeTale.Screens.Pause;
using SmudgeTale.Screens.Settings;
using SmudgeTale.WindowTests.Support;
using Xunit.Abstractions;
using Window = (int X, int Y, int Width, int Height);

namespace SmudgeTale.WindowTests;

/// <summary>
/// The season in the real program: a local remote configuration server turns it on, the home screen's widget
/// opens the pass (the help first, once), the first tier's free reward is claimed with a real click, its reveal
/// shows, and the claim is in the save file after the program stops.
/// </summary>
[Trait("Category", "Window")]
public sealed class BattlePassWindowTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>
{
    private const string Document = """{"noel_event": true}""";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(15);

    private static readonly Vector2 Canvas = new(1080, 1920);
    private static readonly Vector2 CanvasCentre = Canvas / 2;

    // Inside the free reward's slot, clear of its picture and amount: the slot's own mint while its tier is open.
    private static readonly Vector2 SlotCorner = new(110, 50);
    private static readonly (byte R, byte G, byte B) OpenSlot = (0xBF, 0xE3, 0xC4);
    private const int Tolerance = 12;

    [Fact]
    public void The_remote_season_opens_from_the_home_widget_and_a_claimed_tier_reveals_its_reward()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "WindowShots", nameof(BattlePassWindowTests));
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        output.WriteLine($"Screenshots, log and console output: {folder}");
        var dataFolder = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataFolder);
        // The shipped season ended long ago: this one runs for three more days.
        var end = DateTime.UtcNow.AddDays(3).ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);

        using (var server = new RemoteConfigServer(Document))
        using (var game = new GameProcess(display.Name, folder,
                   new Dictionary<string, string> { [GameSettings.RemoteConfigVariable] = server.Address, [GameSettings.SeasonEndVariable] = end },
                   "--data-dir", dataFolder, "--level", "0"))
        {
            game.WaitForLog("Level started: level101", StartTimeout);
            var window = game.FindWindow(display.Name, StartTimeout);
            game.WaitForLog("Battle pass: the season starts", StartTimeout);
            int mark = game.WaitForLog("Level playable: level101", StartTimeout);

            Click(window, new Vector2(GameMenuTemplate.PausePosition.X, Canvas.Y + GameMenuTemplate.PausePosition.Y));
            mark = game.WaitForLog("Screen shown: " + GlobalInfo.PausePopup, StepTimeout, mark);
            Click(window, CanvasCentre + PausePopupTemplate.HomeAt);
            mark = game.WaitForLog("Screen shown: " + GlobalInfo.HomeMenu, StepTimeout, mark);
            AfterLog(game, "1-home.png");

            // The widget on the home screen's left opens the pass; the first visit shows the help over it.
            Click(window, HomeMenuTemplate.BattlePassPosition);
            mark = game.WaitForLog("Screen shown: " + GlobalInfo.BattlepassMenu, StepTimeout, mark);
            mark = game.WaitForLog("Screen shown: " + GlobalInfo.NoelEventHelpPopup, StepTimeout, mark);
            AfterLog(game, "2-help.png");
            Click(window, CanvasCentre + PopupParts.PanelSize / 2 + SettingPopupTemplate.CloseButton);

            // The first tier came with the season: its free slot is open, the second tier's is not yet.
            var first = ToScreen(window, BattlePassMenuTemplate.RowButtonAt(0, vip: false) + SlotCorner);
            var second = ToScreen(window, BattlePassMenuTemplate.RowButtonAt(1, vip: false) + SlotCorner);
            var pass = ScreenWait.Until(display.Name, Path.Combine(game.OutputFolder, "3-pass.png"),
                s => Screenshot.Distance(s.At(first.X, first.Y), OpenSlot) <= Tolerance, StepTimeout, "the pass without its help", game.ReadLog);
            output.WriteLine($"  {pass.PngPath}");
            Assert.True(Screenshot.Distance(pass.At(second.X, second.Y), OpenSlot) > Tolerance,
                $"The second tier's slot looks open at ({second.X}, {second.Y}): {pass.PngPath}");

            Click(window, BattlePassMenuTemplate.RowButtonAt(0, vip: false));
            game.WaitForLog("Battle pass: tier 1 free reward claimed.", StepTimeout, mark);
            game.WaitForLog("Screen shown: " + GlobalInfo.RewardFastPopup, StepTimeout, mark);
            // The reveal dims the pass behind it.
            var reveal = ScreenWait.Until(display.Name, Path.Combine(game.OutputFolder, "4-reward.png"),
                s => Screenshot.Distance(s.At(first.X, first.Y), OpenSlot) > 3 * Tolerance, StepTimeout, "the reward's reveal", game.ReadLog);
            output.WriteLine($"  {reveal.PngPath}");

            game.Terminate();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(15)), "The program did not stop after SIGTERM.");
        }

        var season = SavedGame.Block(dataFolder, BattlePassManager.SaveName);
        Assert.Equal((int)eBPState.Activated, season.GetProperty("currentState").GetInt32());
        Assert.True(season.GetProperty("normalRewardClaimed")[0].GetBoolean(), $"The claim is not saved: {season}");
        Assert.False(season.GetProperty("vipRewardClaimed")[0].GetBoolean(), $"The VIP side was claimed too: {season}");
    }

    private static (int X, int Y) ToScreen(Window window, Vector2 canvas) => CanvasClick.ToScreen(window, canvas);

    private void Click(Window window, Vector2 canvas)
    {
        var (x, y) = ToScreen(window, canvas);
        output.WriteLine($"  click at canvas {canvas} = screen ({x}, {y})");
        CanvasClick.Click(display.Name, window, canvas);
    }

    private void AfterLog(GameProcess game, string name)
    {
        var shot = ScreenWait.AfterLog(display.Name, Path.Combine(game.OutputFolder, name));
        output.WriteLine($"  {shot.PngPath}");
    }
}
