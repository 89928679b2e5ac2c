using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Deco;
using SmudgeTale.Screens.Skin;
using SmudgeTale.WindowTests.Support;
using Xunit.Abstractions;

namespace SmudgeTale.WindowTests;

/// <summary>
/// The room in the real program: a returning player with coins and a blue sofa taps the sofa, the decoration
/// popup opens on the sofa tab, a green sofa is bought and wiped in, and after closing the room shows it.
/// It runs alone: two virtual X servers starting at once can pick the same display number.
/// </summary>
[Trait("Category", "Window")]
[Collection(RoomDecorationWindowTests.Alone)]
public sealed class RoomDecorationWindowTests(XvfbDisplay display, ITestOutputHelper output) : IClassFixture<XvfbDisplay>
{
    public const string Alone = "Room decoration window, alone";

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(6);
    private const int Tolerance = 14;

    // The sofas' backs: sofa 1 blue, sofa 3 green.
    private static readonly (byte R, byte G, byte B) BlueSofa = (0x6F, 0xBF, 0xE0);
    private static readonly (byte R, byte G, byte B) GreenSofa = (0x8C, 0xCB, 0x6A);
    private static readonly (byte R, byte G, byte B) TabOn = (0xFF, 0xB8, 0x5C);
    private const int Coins = 1000;
    private const int BoughtSofa = 3;

    // Canvas points (1080 x 1920, y up). The sofa's back between the two children, clear of their tap areas.
    private static readonly Vector2 SofaBack = RoomTemplate.FromCentre(new Vector2(540, 1110)) + CanvasClick.CanvasCentre;

    [Fact]
    public void Tapping_the_sofa_opens_its_tab_buying_one_wipes_it_in_and_the_room_then_shows_it()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "WindowShots", nameof(RoomDecorationWindowTests));
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        output.WriteLine($"Screenshots, log and console output: {folder}");
        WriteProfile(data);

        using var game = new GameProcess(display.Name, folder, "--data-dir", data);
        var window = game.FindWindow(display.Name, StartTimeout);
        int mark = game.WaitForLog("Screen shown: " + GlobalInfo.HomeMenu, StartTimeout);
        var sofa = CanvasClick.ToScreen(window, SofaBack);
        var home = Settled(game, "0-home.png", s => Near(s.At(sofa.X, sofa.Y), BlueSofa), "the blue sofa in the room");

        CanvasClick.Until(display.Name, window, SofaBack, game, "Decoration tab: Sofa", mark,
            s => Near(s.At(sofa.X, sofa.Y), BlueSofa), AnswerTimeout, StepTimeout, line => output.WriteLine("  " + line));
        mark = game.WaitForLog("Screen shown: " + GlobalInfo.DecoPopup, StepTimeout, mark);
        var tab = CanvasClick.ToScreen(window, SofaTab());
        var popup = Settled(game, "1-popup.png", s => Near(s.At(tab.X, tab.Y), TabOn), "the sofa tab selected");
        Assert.False(Near(home.At(tab.X, tab.Y), TabOn), $"The home screen was already orange there: {home.PngPath}");

        // The owned sofas first (0, then 1), the ad one, then the coin ones: the one to buy is fourth.
        CanvasClick.Until(display.Name, window, ItemAt(3), game, "Room wipe: Sofa", mark, s => Near(s.At(tab.X, tab.Y), TabOn),
            AnswerTimeout, StepTimeout, line => output.WriteLine("  " + line));
        mark = game.WaitForLog("Room wipe done: Sofa", StepTimeout, mark);
        output.WriteLine($"  {popup.PngPath}");

        var quit = SkinQuit();
        CanvasClick.Until(display.Name, window, quit, game, "Screen shown: " + GlobalInfo.HomeMenu, mark,
            s => !Near(s.At(sofa.X, sofa.Y), GreenSofa), AnswerTimeout, StepTimeout, line => output.WriteLine("  " + line));
        var after = Settled(game, "2-new-sofa.png", s => Near(s.At(sofa.X, sofa.Y), GreenSofa), "the green sofa in the room");
        output.WriteLine($"  {after.PngPath}");

        var log = game.ReadLog();
        Assert.Contains($"Room wipe: {DecoType.Sofa}", log, StringComparison.Ordinal);
        var errors = log.Split('\n').Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, "The log has errors:\n" + string.Join('\n', errors));
    }

    /// <summary>A returning player (consent given, story seen) with coins, who owns sofa 1 and has it in the room.</summary>
    private static void WriteProfile(string data)
    {
        var log = new MemoryLog();
        var key = DeviceIdentity.Resolve(data, log);
        var store = new SaveGameManager(new SaveEnvironment(data + Path.DirectorySeparatorChar, key, new SystemClock(), log));
        var record = new GameDataSave { Coin = Coins, IsAcceptedPolicy = true, IsFirstPlay = false };
        var room = new DecoDataSave { Deco = { new DecoDataSaveInfo { Type = DecoType.Curtain } } };
        for (var t = DecoType.WallPaper; t <= DecoType.Sofa; t++) room.Deco.Add(new DecoDataSaveInfo { Type = t });
        room.Deco[(int)DecoType.Sofa].Unlocks = new List<bool> { true, true };
        room.Deco[(int)DecoType.Sofa].UsedIndex = 1;
        store.RegisterMandatoryData("GameDataSave", new Block(record));
        store.RegisterMandatoryData(DecoData.SaveName, new Block(room));
        store.Save(true, false, true);
        Assert.True(store.LastWriteError == null, $"The profile was not written: {store.LastWriteError}; {string.Join("; ", log.Lines)}");
    }

    // The tab bar scrolls the chosen tab to its left edge as far as it goes: the sofa's tab ends up this far in.
    private static Vector2 SofaTab()
    {
        float step = DecoPopupTemplate.TabSize.X + DecoPopupTemplate.TabSpacing;
        float content = DecoPopupTemplate.TabSpacing + DecoPopupTemplate.TabIcons.Length * step;
        float shift = Math.Min(DecoPopupTemplate.TabSpacing + (int)DecoType.Sofa * step, content - DecoPopupTemplate.TabBarSize.X);
        float x = RowLeft(DecoPopupTemplate.TabBarSize.X) + DecoPopupTemplate.TabSpacing + (int)DecoType.Sofa * step +
            DecoPopupTemplate.TabSize.X / 2 - shift;
        // Beside the tab's picture, on its face.
        return new Vector2(x - DecoPopupTemplate.TabSize.X * 0.41f, SheetCentreY() + DecoPopupTemplate.TabBarAt.Y);
    }

    private static Vector2 ItemAt(int shown)
    {
        float step = CosmeticButtonTemplate.ItemSize.X + CosmeticButtonTemplate.ItemSpacing;
        float x = RowLeft(DecoPopupTemplate.RowSize.X) + CosmeticButtonTemplate.ItemSpacing + shown * step + CosmeticButtonTemplate.ItemSize.X / 2;
        return new Vector2(x, SheetCentreY() + DecoPopupTemplate.RowAt.Y);
    }

    // The close button sits in the sheet's top right corner.
    private static Vector2 SkinQuit() =>
        new(CosmeticButtonTemplate.SheetSize.X - 80, SheetCentreY() + CosmeticButtonTemplate.SheetSize.Y / 2 - 70);

    // The rows are centred in the sheet, inside its frame.
    private static float RowLeft(float rowWidth) => (CanvasClick.Canvas.X - rowWidth) / 2;

    private static float SheetCentreY() => CosmeticButtonTemplate.SheetSize.Y / 2 - 40;

    private Screenshot Settled(GameProcess game, string name, Func<Screenshot, bool> ready, string what)
    {
        var shot = ScreenWait.UntilTwice(display.Name, Path.Combine(game.OutputFolder, name), ready, StepTimeout, what, game.ReadLog);
        output.WriteLine($"  {shot.PngPath}");
        return shot;
    }

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) => Screenshot.Distance(a, b) <= Tolerance;

    /// <summary>One saved block with a fixed record.</summary>
    private sealed class Block(object record) : ISaveData
    {
        public bool DataChanged { get; set; } = true;
        public object GetData() => record;
        public void SetData(string data) { }
        public void OnAllDataLoaded() { }
        public void RegisterSaveData() { }
    }
}

[CollectionDefinition(RoomDecorationWindowTests.Alone, DisableParallelization = true)]
public sealed class RoomDecorationWindowCollection;
