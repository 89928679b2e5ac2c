using System.Globalization;
using System.Numerics;
using DIvuveravi;
using SmudgeTale.App;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Level;
using SmudgeTale.Screens.Win;
using SmudgeTale.WindowTests.Support;
using Xunit.Abstractions;

namespace SmudgeTale.WindowTests;

/// <summary>
/// The gift of a won level paid for with a house ad, in the real program with real clicks: its coins burst
/// from the gift and fly up to the coin display, lit over the win popup's veil, and are gone once they landed.
/// </summary>
[Trait("Category", "Window")]
public sealed class RewardCoinsWindowTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan AdTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan FlightTimeout = TimeSpan.FromSeconds(10);

    private const int PlayIndex = 2;
    private const int Coins = 30;

    // Reference-canvas points (y up); the banner strip lifts every screen by 150 units, so centred things by 75.
    private const float Lift = 75;
    private static readonly Vector2 Skip = new(1080 - 160, 190 + 150);
    private static readonly Vector2 Close = new(1080 - 100, 1920 - 100);
    private static readonly Vector2 GiftClaim = new(540, 960 + Lift - 285);
    private static readonly Vector2 GiftCentre = new(540, 960 + Lift);

    // The coin of the level screen's coin display, in its top right corner.
    private static readonly Vector2 BarCoin = new(1080 + GameMenuTemplate.CoinBarPosition.X - GameMenuTemplate.CoinBarSize.X / 2
        + GameMenuTemplate.CoinBarSize.Y * 0.95f * 0.42f, 1920 + GameMenuTemplate.CoinBarPosition.Y + 4);

    private static readonly (byte R, byte G, byte B) CoinGold = (0xFF, 0xD2, 0x5A);

    [Fact]
    public void The_gifts_coins_fly_from_the_gift_to_the_coin_display()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "WindowShots", nameof(RewardCoinsWindowTests));
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        output.WriteLine($"Screenshots, log and console output: {folder}");
        WriteProfile(data);
        var environment = new Dictionary<string, string>
        {
            ["SMUDGETALE_ADS_FILL_RATE"] = "1",
            ["SMUDGETALE_ADS_LOAD_SECONDS"] = "0.2",
        };
        using var game = new GameProcess(display.Name, folder, environment, "--data-dir", data,
            "--level", PlayIndex.ToString(CultureInfo.InvariantCulture));
        game.WaitForLog("Level playable: ", StartTimeout);
        var window = game.FindWindow(display.Name, StartTimeout);

        // A house ad from Skip wins the level; the gift bar fills and the gift opens.
        int mark = game.LogLength;
        CanvasClick.Until(display.Name, window, Skip, game, "House ad shown: RewardedVideo", mark, _ => true,
            TimeSpan.FromSeconds(3), AdTimeout, output.WriteLine);
        game.WaitForLog("House ad completed: RewardedVideo", AdTimeout, mark);
        CanvasClick.Click(display.Name, window, Close);
        game.WaitForLog("Screen opened: " + GlobalInfo.WinPopup, AdTimeout, mark);
        var path = PathBoxes(window);
        var gift = ScreenWait.UntilSettled(display.Name, Path.Combine(folder, "1-gift.png"), Box(window, GiftClaim, 200, 80),
            s => s.DistinctColours(window.X, window.Y, window.Width, window.Height) > 8, AdTimeout, "the gift panel", game.ReadLog);
        output.WriteLine($"  {gift.PngPath}");
        double before = GoldAlong(gift, path);

        // A second house ad from the gift's claim pays its coins.
        mark = game.LogLength;
        CanvasClick.Until(display.Name, window, GiftClaim, game, "House ad shown: RewardedVideo", mark, _ => true,
            TimeSpan.FromSeconds(3), AdTimeout, output.WriteLine);
        game.WaitForLog("House ad completed: RewardedVideo", AdTimeout, mark);
        CanvasClick.Click(display.Name, window, Close);
        game.WaitForLog("Screen opened: " + GlobalInfo.RewardCoinEffectPopup, AdTimeout, mark);
        var flying = ScreenWait.Until(display.Name, Path.Combine(folder, "2-coins-flying.png"),
            s => GoldAlong(s, path) > before + 0.04, FlightTimeout, "coins between the gift and the coin display", game.ReadLog);
        output.WriteLine($"  {flying.PngPath} (gold along the way {GoldAlong(flying, path):0.000}, before {before:0.000})");
        // The display they fly to is lit over the win popup's veil, where the level screen's display is.
        var (bx, by) = CanvasClick.ToScreen(window, BarCoin);
        Assert.True(flying.Share(bx - 15, by - 15, 30, 30, CoinGold, 40) > 0.2, $"No lit coin display at {bx},{by}: {flying.PngPath}");
        Assert.True(gift.Share(bx - 15, by - 15, 30, 30, CoinGold, 40) < 0.05, $"The display was lit before the coins: {gift.PngPath}");

        game.WaitForLog("Coins landed: 20", FlightTimeout, mark);
        var landed = ScreenWait.UntilSettled(display.Name, Path.Combine(folder, "3-landed.png"), Box(window, BarCoin, 300, 110),
            s => GoldAlong(s, path) <= before + 0.02, FlightTimeout, "the coins gone from the way", game.ReadLog);
        output.WriteLine($"  {landed.PngPath}");

        var log = game.ReadLog();
        var errors = log.Split('\n').Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, "The log has errors:\n" + string.Join('\n', errors));
    }

    // Squares along the way from the gift to the display, clear of the gift itself and of the display.
    private static List<(int X, int Y, int Width, int Height)> PathBoxes((int X, int Y, int Width, int Height) window)
    {
        var boxes = new List<(int, int, int, int)>();
        for (float t = 0.35f; t <= 0.86f; t += 0.1f)
            boxes.Add(Box(window, Vector2.Lerp(GiftCentre, BarCoin, t), 110, 110));
        return boxes;
    }

    private static (int X, int Y, int Width, int Height) Box((int X, int Y, int Width, int Height) window, Vector2 canvas, float width, float height)
    {
        var (x, y) = CanvasClick.ToScreen(window, canvas);
        var (x2, y2) = CanvasClick.ToScreen(window, canvas + new Vector2(width, height));
        int w = Math.Max(2, Math.Abs(x2 - x)), h = Math.Max(2, Math.Abs(y2 - y));
        return (x - w / 2, y - h / 2, w, h);
    }

    private static double GoldAlong(Screenshot shot, List<(int X, int Y, int Width, int Height)> boxes) =>
        boxes.Max(b => shot.Share(b.X, b.Y, b.Width, b.Height, CoinGold, 30));

    /// <summary>A returning player with a nearly full gift bar, at the level the program opens.</summary>
    private static void WriteProfile(string data)
    {
        var log = new MemoryLog();
        var key = DeviceIdentity.Resolve(data, log);
        var store = new SaveGameManager(new SaveEnvironment(data + Path.DirectorySeparatorChar, key, new SystemClock(), log));
        var record = new GameDataSave { Coin = Coins, IsAcceptedPolicy = true, IsFirstPlay = false, GiftProgress = 80, CurLevelIndex = PlayIndex };
        for (int i = 0; i <= PlayIndex; i++)
            record.LevelUnlocks.Add(new LevelUnlock { State = i < PlayIndex ? LevelState.Finish : LevelState.Unlock });
        store.RegisterMandatoryData(GameData.SaveName, new Block(record));
        store.Save(true, false, true);
        Assert.True(store.LastWriteError == null, $"The profile was not written: {store.LastWriteError}; {string.Join("; ", log.Lines)}");
    }

    private sealed class Block(object record) : ISaveData
    {
        public bool DataChanged { get; set; } = true;
        public object GetData() => record;
        public void SetData(string data) { }
        public void OnAllDataLoaded() { }
        public void RegisterSaveData() { }
    }
}
