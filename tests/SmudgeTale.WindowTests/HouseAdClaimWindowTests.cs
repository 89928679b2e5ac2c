using System.Numerics;
using System.Text.Json;
using DIvuveravi;
using SmudgeTale.App;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Win;
using SmudgeTale.WindowTests.Support;
using Xunit.Abstractions;

namespace SmudgeTale.WindowTests;

/// <summary>
/// The fifth level skipped with one house ad, then its win popup's "Claim x4" with a second one, in the real
/// program with real clicks: the second ad shows, counts down, and its reward pays four times the coins.
/// </summary>
[Trait("Category", "Window")]
public sealed class HouseAdClaimWindowTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan AdTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan SaveTimeout = TimeSpan.FromSeconds(30);

    // The fifth level: the first whose win popup may offer the x4 claim.
    private const int PlayIndex = 4;

    // Remote switch percentage 0: the win popup always offers the claim, never only the plain continue.
    private const string Document = """{"SwitchButtonPercent": 0}""";

    // Reference-canvas points (y up), every screen lifted by the 150-unit banner strip under them: the level's
    // Skip button, the win popup's claim button (centred; half the strip lifts it), and the ad's close button.
    private static readonly Vector2 Skip = new(1080 - 160, 190 + 150);
    private static readonly Vector2 Claim = new(540, 960 + 75 - 40 - 310);
    private static readonly Vector2 Close = new(1080 - 100, 1920 - 100);

    private static readonly (byte R, byte G, byte B) Veil = (0x2B, 0x21, 0x1C);

    [Fact]
    public void The_claim_buttons_ad_shows_counts_down_and_pays_four_times_the_coins()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "WindowShots", nameof(HouseAdClaimWindowTests));
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        output.WriteLine($"Screenshots, log and console output: {folder}");
        using var server = new RemoteConfigServer(Document);
        var environment = new Dictionary<string, string>
        {
            ["SMUDGETALE_ADS_FILL_RATE"] = "1",
            ["SMUDGETALE_ADS_LOAD_SECONDS"] = "0.2",
            [GameSettings.RemoteConfigVariable] = server.Address,
        };
        using var game = new GameProcess(display.Name, folder, environment, "--level", PlayIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        game.WaitForLog("Level playable: ", StartTimeout);
        var window = game.FindWindow(display.Name, StartTimeout);
        Assert.True(server.WaitForFetch(StartTimeout, () => game.HasExited), $"The program never fetched {server.Address}:\n{game.ReadLog()}");
        var area = (window.X, window.Y + window.Height / 4, window.Width / 16, window.Height / 2);

        // The first ad, from Skip, wins the level.
        int mark = game.LogLength;
        CanvasClick.Until(display.Name, window, Skip, game, "House ad shown: RewardedVideo", mark, _ => true,
            TimeSpan.FromSeconds(3), AdTimeout, output.WriteLine);
        game.WaitForLog("House ad completed: RewardedVideo", AdTimeout, mark);
        CanvasClick.Click(display.Name, window, Close);
        game.WaitForLog("Win popup ready: WatchAndNext", AdTimeout, mark);
        var popup = ScreenWait.AfterLog(display.Name, Path.Combine(folder, "1-win-popup.png"));
        output.WriteLine($"  {popup.PngPath}");
        Assert.True(popup.Share(area.X, area.Item2, area.Item3, area.Item4, Veil, 8) < 0.5, $"The first ad's veil is still up: {popup.PngPath}");

        // The second ad, from the claim.
        mark = game.LogLength;
        CanvasClick.Until(display.Name, window, Claim, game, "House ad shown: RewardedVideo", mark, _ => true,
            TimeSpan.FromSeconds(3), AdTimeout, output.WriteLine);
        var first = ScreenWait.Until(display.Name, Path.Combine(folder, "2-claim-ad.png"),
            s => s.Share(area.X, area.Item2, area.Item3, area.Item4, Veil, 24) > 0.9, AdTimeout, "the ad's veil over the popup", game.ReadLog);
        output.WriteLine($"  {first.PngPath}");
        var later = ScreenWait.Until(display.Name, Path.Combine(folder, "3-countdown.png"),
            s => !s.SameAs(first, window.X + window.Width / 4, window.Y, window.Width / 2, window.Height / 10), AdTimeout,
            "the countdown to change", game.ReadLog);
        output.WriteLine($"  {later.PngPath}");

        game.WaitForLog("House ad completed: RewardedVideo", AdTimeout, mark);
        var done = ScreenWait.AfterLog(display.Name, Path.Combine(folder, "4-complete.png"));
        output.WriteLine($"  {done.PngPath}");
        var (cx, cy) = CanvasClick.ToScreen(window, Close);
        Assert.True(done.DistinctColours(cx - 20, cy - 20, 40, 40, 4) > 2, $"No close button at {cx},{cy}: {done.PngPath}");
        // Nothing is paid before the ad is closed.
        Assert.Equal(0, StoredCoins(game.DataFolder) ?? 0);

        CanvasClick.Click(display.Name, window, Close);
        game.WaitForLog("House ad closed: RewardedVideo", AdTimeout, mark);
        int coins = WaitForStoredCoins(game, WinPopup.BonusCoin * WinPopup.AdsMultiplier);
        var after = ScreenWait.AfterLog(display.Name, Path.Combine(folder, "5-paid.png"));
        output.WriteLine($"  {after.PngPath}");
        Assert.True(after.Share(area.X, area.Item2, area.Item3, area.Item4, Veil, 8) < 0.5, $"The ad's veil is still up: {after.PngPath}");
        Assert.Equal(WinPopup.BonusCoin * WinPopup.AdsMultiplier, coins);
    }

    // The auto-save writes within seconds once no level is being played.
    private static int WaitForStoredCoins(GameProcess game, int expected)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        int? coins = null;
        while (watch.Elapsed < SaveTimeout)
        {
            coins = StoredCoins(game.DataFolder);
            if (coins == expected) return expected;
            Thread.Sleep(250);
        }
        throw new TimeoutException($"The save holds {coins?.ToString() ?? "no"} coins, not {expected}:\n{game.ReadLog()}");
    }

    /// <summary>The player record's coins in the save file, or null while there is none to read.</summary>
    private static int? StoredCoins(string dataFolder)
    {
        var log = new MemoryLog();
        var key = DeviceIdentity.Resolve(dataFolder, log);
        var store = new SaveGameManager(new SaveEnvironment(dataFolder + Path.DirectorySeparatorChar, key, new SystemClock(), log));
        if (!store.LoadFromFile(SaveGameManager.MANDATORY_SAVE_NAME, out var bytes, true)) return null;
        try
        {
            var root = JsonDocument.Parse(bytes).RootElement;
            var names = root.GetProperty("_keys").EnumerateArray().Select(k => k.GetString()).ToList();
            int at = names.IndexOf(GameData.SaveName);
            if (at < 0) return null;
            return JsonDocument.Parse(root.GetProperty("_values")[at].GetString()!).RootElement.GetProperty(nameof(GameDataSave.Coin)).GetInt32();
        }
        catch (JsonException)
        {
            // Caught mid-write.
            return null;
        }
    }
}
