using System.Text.Json;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Profile;
using SmudgeTale.Screens.LevelSelect;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.LevelSelect;

/// <summary>Launches to the home screen and opens the level selection with a real press on its button.</summary>
internal static class LevelSelectLaunch
{
    public static GameFixture Open(int curLevelIndex = 0, Action<GameDataSave>? record = null, int? chapters = null)
    {
        var game = HomeLaunch.ToHome(record: d =>
        {
            d.CurLevelIndex = curLevelIndex;
            record?.Invoke(d);
        });
        if (chapters is { } n) ((MemoryAssetSource)game.T.Assets).Put(ChapterConfig.AssetPath, ChapterList(n));
        UiClick.Click(game.T.Host, HomeLaunch.Home.ButtonLevel!);
        game.T.Host.Step();
        Assert.Same(Menu, HomeLaunch.FrontMenu());
        return game;
    }

    public static LevelMenu2 Menu => LevelMenu2.I ?? throw new InvalidOperationException("No level selection.");

    /// <summary>A chapter list of <paramref name="count"/> chapters, the shipped ones first.</summary>
    public static string ChapterList(int count)
    {
        var builtIn = ChapterConfig.BuiltIn;
        var chapters = Enumerable.Range(0, count).Select(i => new
        {
            Icon = builtIn[Math.Min(i, builtIn.Count - 1)].Icon,
            ChapterName = i < builtIn.Count ? builtIn[i].Name : "CHAPTER_NAME_EXTRA",
        });
        return JsonSerializer.Serialize(new { Chapters = chapters });
    }

    /// <summary>The page object that shows a chapter.</summary>
    public static ChapterPage Page(int chapter) =>
        Menu.ChapterPage.Single(p => p.SceneObject.Name == chapter.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Presses the middle of the pager and moves sideways by <paramref name="pixels"/>, then lets go and waits for the snap.</summary>
    public static void Swipe(GameFixture game, float pixels)
    {
        var host = game.T.Host;
        var view = Menu.Scroll!.SceneObject.Get<SmudgeTale.Engine.UI.RectTransform>()!;
        var from = UiClick.ScreenOf(view);
        host.PointerDown(from);
        for (int k = 1; k <= 4; k++) host.PointerMove(from + new System.Numerics.Vector2(pixels * k / 4, 0));
        host.PointerUp(from + new System.Numerics.Vector2(pixels, 0));
        host.RunUntil(() => !Menu.Scroll!.IsFocusing, 600);
    }
}
