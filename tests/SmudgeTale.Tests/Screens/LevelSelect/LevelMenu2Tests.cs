/*
 * Opens the level selection from the home screen with a chosen current level, profile and chapter
 * count, then presses tiles and buttons or swipes the pager. Three page objects serve the whole
 * list: the pager moves them to other chapters as the player swipes, so tests find a page by its
 * chapter through Page and not by its position in the array. Chapters and levels are indexed from
 * zero, ten levels to a chapter, while tiles show numbers from one. The record passed to Open
 * changes the profile before the launch reaches home.
 */
using System.Globalization;
using DIvuveravi;
using SmudgeTale.Engine.Input;
using SmudgeTale.Level;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Home;
using SmudgeTale.Screens.LevelSelect;
using SmudgeTale.Tests.Support;
using static SmudgeTale.Tests.Screens.LevelSelect.LevelSelectLaunch;

namespace SmudgeTale.Tests.Screens.LevelSelect;

/// <summary>The level selection on the real game: which chapters it shows, how its tiles look and what a press does.</summary>
[Collection(GameCollection.Name)]
public sealed class LevelMenu2Tests
{
    /// <summary>
    /// Texts in tile order; a tile with a gift gives an empty string instead of its number.
    /// </summary>
    private static string[] Numbers(ChapterPage page) => page.SelectLevelItem.Select(i => i.TextLevel!.Text).ToArray();
    private static bool[] Gifts(ChapterPage page) => page.SelectLevelItem.Select(i => i.GiftBox!.ActiveSelf).ToArray();

    /// <summary>
    /// The front chapter is the level index divided by ten, so 37 gives 3. The three pages start
    /// there but may not run past the end: the first is the smaller of front and chapters - 3. With
    /// 8 chapters, front 3 gives 3, 4, 5, while front 6 gives 5, 6, 7.
    /// </summary>
    [Theory]
    [InlineData(8, 37, 3, new[] { 3, 4, 5 })]
    [InlineData(8, 69, 6, new[] { 5, 6, 7 })]
    [InlineData(7, 69, 6, new[] { 4, 5, 6 })]
    [InlineData(8, 0, 0, new[] { 0, 1, 2 })]
    [InlineData(8, 65, 6, new[] { 5, 6, 7 })]
    public void Opening_jumps_to_the_chapter_of_the_current_level_with_pages_around_it(int chapters, int cur, int front, int[] pages)
    {
        Open(cur, chapters: chapters);
        var menu = Menu;
        var scroll = menu.Scroll!;

        Assert.Equal(front, scroll.oldIndex);
        // The content moves left by one page width per chapter, so chapter 3 puts it at -3240;
        // each page inside stands at plus 1080 times its own index.
        Assert.Equal(-1080f * front, scroll.Content!.AnchoredPosition.X);
        // The opening places the pager at once, with no snap still running.
        Assert.False(scroll.IsFocusing);
        // Sorted, because the array order of the page objects says nothing about which chapter
        // each one shows.
        Assert.Equal(pages, menu.ChapterPage.Select(p => p.ChapterIndex).Order());
        foreach (var page in menu.ChapterPage)
        {
            Assert.Equal(page.ChapterIndex.ToString(CultureInfo.InvariantCulture), page.SceneObject.Name);
            Assert.Equal(1080f * page.ChapterIndex, page.RectTrans!.AnchoredPosition.X);
            Assert.Equal(ChapterConfig.LevelsPerChapter * page.ChapterIndex + 1, page.SelectLevelItem[0].LevelIndex + 1);
        }
        Assert.Equal(chapters, menu.Dot.Length);
        Assert.Equal(Enumerable.Range(0, chapters).Select(j => j == front ? menu.Color1 : menu.Color2), menu.Dot.Select(d => d.Color));
    }

    [Fact]
    public void Tiles_show_finished_unlocked_and_locked_levels_and_a_gift_on_every_fifth_until_it_is_finished()
    {
        var game = Open(0, record: d =>
        {
            // Levels 1 to 4 are finished and level 5 is unlocked, which puts the first gift tile
            // in a state other than locked.
            for (int i = 0; i < 4; i++) d.LevelUnlocks[i].State = LevelState.Finish;
            d.LevelUnlocks[4].State = LevelState.Unlock;
        });
        var page = Page(0);
        var tiles = page.SelectLevelItem;

        Assert.Equal(new[] { "1", "2", "3", "4", "", "6", "7", "8", "9", "" }, Numbers(page));
        Assert.Equal(new[] { false, false, false, false, true, false, false, false, false, true }, Gifts(page));
        Assert.Equal(
            new[] { LevelState.Finish, LevelState.Finish, LevelState.Finish, LevelState.Finish, LevelState.Unlock },
            tiles.Take(5).Select(t => t.State));
        Assert.All(tiles.Skip(5), t => Assert.Equal(LevelState.Lock, t.State));
        // The background follows the state: sprite 0 for finished, 1 for unlocked, 2 for locked.
        Assert.Same(tiles[0].BgSprites[0], tiles[0]._background!.Sprite);
        Assert.Same(tiles[4].BgSprites[1], tiles[4]._background!.Sprite);
        Assert.Same(tiles[9].BgSprites[2], tiles[9]._background!.Sprite);
        // The tile holds the profile's own record and not a copy, so the state written to the
        // profile further down is the one it reads on the next visit.
        Assert.Same(GameData.I.Data.LevelUnlocks[4], tiles[4].Info);

        // Level 5 won while the screen was closed: the next visit shows it finished, with its number back.
        game.T.Host.PressKey(Key.Escape);
        // Back home, the day's gift opens by itself: the player closes it first.
        if (CanvasManager.I.IsSpecificUIShown(GlobalInfo.DailyRewardPopup) is SmudgeTale.Screens.DailyReward.DailyRewardPopup daily)
        {
            game.T.Host.StepSeconds(0.6f);
            UiClick.Click(game.T.Host, daily.ButtonClose!);
            game.T.Host.StepSeconds(0.6f);
        }
        GameData.I.Data.LevelUnlocks[4].State = LevelState.Finish;
        UiClick.Click(game.T.Host, HomeLaunch.Home.ButtonLevel!);
        game.T.Host.Step();

        // The page object survives closing and opening, so the variables taken above still point
        // at what is on screen.
        Assert.Same(page, Page(0));
        Assert.Equal(LevelState.Finish, tiles[4].State);
        Assert.Equal("5", tiles[4].TextLevel!.Text);
        Assert.False(tiles[4].GiftBox!.ActiveSelf);
        // Three children, as many as there are page objects: the second visit has not added
        // another set.
        Assert.Equal(3, Menu.Scroll!.Content!.SceneObject.Children.Count);
    }

    [Fact]
    public void Chapters_past_the_last_level_are_locked_pages_for_the_other_game()
    {
        // Index 69 lies in chapter 6, and with 9 chapters the pages are 6, 7 and 8. After one
        // swipe to 7 they are still the same three, so the last playable page and both locked ones
        // can be compared.
        var game = Open(69, chapters: 9);
        Swipe(game, -120);
        Assert.Equal(7, Menu.Scroll!.oldIndex);
        var first = Page(7);
        var second = Page(8);

        Assert.Equal(Enumerable.Range(71, 10).Select(n => n.ToString(CultureInfo.InvariantCulture)), Numbers(first));
        Assert.Equal(new[] { false, false, false, false, true, false, false, false, false, true }, Gifts(first));
        Assert.All(first.SelectLevelItem, t => Assert.Equal(LevelState.Lock, t.State));
        Assert.True(first.CrossMode!.ActiveSelf);
        Assert.True(first.ButtonPlay!.SceneObject.ActiveSelf);
        Assert.Equal(first.Color2, first.TextChapter!.Color);
        Assert.Equal(first.Color2, first.Line!.Color);
        Assert.True(second.CrossMode!.ActiveSelf);
        // Of the two locked chapters, only the first offers the play button.
        Assert.False(second.ButtonPlay!.SceneObject.ActiveSelf);
        var playable = Page(6);
        Assert.False(playable.CrossMode!.ActiveSelf);
        Assert.False(playable.ButtonPlay!.SceneObject.ActiveSelf);
        Assert.Equal(playable.Color1, playable.TextChapter!.Color);

        // Its buttons lead to the other game, never into a level.
        int starts = 0;
        LevelManager.OnStartGame += () => starts++;
        int clicks = HomeLaunch.Clicks(game);
        UiClick.Click(game.T.Host, first.SelectLevelItem[0]);
        UiClick.Click(game.T.Host, first.ButtonPlay!);
        UiClick.Click(game.T.Host, first.ButtonPlayOtherGame!);
        // Each of the three presses was received and clicked, so the zero starts below do not come
        // from presses that missed.
        Assert.Equal(clicks + 3, HomeLaunch.Clicks(game));
        Assert.Equal(0, starts);
        Assert.Same(Menu, HomeLaunch.FrontMenu());
        Assert.Equal(69, GameData.I.CurLevelIndex);
    }

    [Fact]
    public void An_unlocked_level_plays_and_becomes_the_current_one_a_locked_one_only_clicks()
    {
        var game = Open(0, record: d =>
        {
            d.LevelUnlocks[0].State = LevelState.Finish;
            d.LevelUnlocks[1].State = LevelState.Finish;
            d.LevelUnlocks[2].State = LevelState.Unlock;
        });
        var tiles = Page(0).SelectLevelItem;
        int clicks = HomeLaunch.Clicks(game);

        // Index 3 is the first level left locked by the record above.
        UiClick.Click(game.T.Host, tiles[3]);
        Assert.Equal(clicks + 1, HomeLaunch.Clicks(game));
        Assert.Same(Menu, HomeLaunch.FrontMenu());

        var order = new List<string>();
        CanvasManager.I.EventOnMenuPushed += m => order.Add("push " + m.UIIdentifier);
        // The index is read while the event is being raised, so "start 1" also shows that the
        // level was already selected by then.
        LevelManager.OnStartGame += () => order.Add("start " + LevelManager.I.LevelIndex);
        // Cleared just before the press, so that finding it set afterwards points to the choice of
        // level.
        GameData.I.DataChanged = false;
        UiClick.Click(game.T.Host, tiles[1]);

        // The game screen must be up before the level starts. Only the first two events are
        // compared, so whatever follows them does not matter.
        Assert.Equal(new[] { "push " + GlobalInfo.GameMenu, "start 1" }, order.Take(2));
        Assert.Equal(GlobalInfo.GameMenu, HomeLaunch.FrontMenu()?.UIIdentifier);
        Assert.False(Menu.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, GameData.I.CurLevelIndex);
        Assert.True(GameData.I.DataChanged);

        // Back home, the ribbon names the level chosen.
        CanvasManager.I.PopTop(eUILayer.Menu);
        CanvasManager.I.Push(GlobalInfo.HomeMenu);
        // The ribbon counts from one: the tile at index 1 is level 2.
        Assert.Equal("LEVEL 2", HomeLaunch.Home.TextLevel!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_and_the_back_button_both_go_home(bool key)
    {
        var game = Open(12);
        int clicks = HomeLaunch.Clicks(game);

        if (key) game.T.Host.PressKey(Key.Escape);
        else UiClick.Click(game.T.Host, Menu.ButtonBack!);

        Assert.IsType<HomeMenu>(HomeLaunch.FrontMenu());
        Assert.False(Menu.SceneObject.ActiveInHierarchy);
        // The key counts as a click too, so both ways must add exactly one.
        Assert.Equal(clicks + 1, HomeLaunch.Clicks(game));
    }

    [Fact]
    public void Swiping_turns_chapters_moves_the_dot_and_redraws_the_recycled_page()
    {
        var game = Open(37);
        var menu = Menu;

        // A drag to the left moves on by one chapter. Chapters 3, 4 and 5 already have pages, so
        // this turn needs no page moved.
        Swipe(game, -120);
        Assert.Equal(4, menu.Scroll!.oldIndex);
        Assert.Equal(menu.Color1, menu.Dot[4].Color);
        Assert.Equal(menu.Color2, menu.Dot[3].Color);

        Swipe(game, -120);
        Assert.Equal(5, menu.Scroll.oldIndex);
        // Chapter 5 was the last of the three pages, so arriving there takes the page of chapter 3
        // and gives it to chapter 6.
        var recycled = Page(6);
        Assert.Equal(6, recycled.ChapterIndex);
        // Six page widths: 6 * 1080.
        Assert.Equal(6480f, recycled.RectTrans!.AnchoredPosition.X);
        // Only the first four numbers are compared, because the fifth tile may show a gift in
        // place of its number.
        Assert.Equal(Enumerable.Range(61, 10).Select(n => n.ToString(CultureInfo.InvariantCulture)).Take(4), Numbers(recycled).Take(4));
        Assert.Equal(game.T.World.Terms.Get("CHAPTER_NAME_7"), recycled.TextChapter!.Text);

        // A short swipe springs back; a swipe the other way turns back and brings chapter 3 round again.
        Swipe(game, 40);
        Assert.Equal(5, menu.Scroll.oldIndex);
        Swipe(game, 120);
        Swipe(game, 120);
        Assert.Equal(3, menu.Scroll.oldIndex);
        // After coming back the front chapter is in the middle of its pages, unlike on opening,
        // where 3 was the first of 3, 4, 5.
        Assert.Equal(new[] { 2, 3, 4 }, menu.ChapterPage.Select(p => p.ChapterIndex).Order());
        Assert.Equal(menu.Color1, menu.Dot[3].Color);
    }

    [Fact]
    public void A_press_that_turns_into_a_swipe_does_not_play_the_level_under_it()
    {
        var game = Open(0);
        var tile = Page(0).SelectLevelItem[0];
        var at = UiClick.ScreenOf(tile);
        var host = game.T.Host;

        // The press begins on the tile for level 1 and moves left in four steps of 30 pixels, so
        // the pager can take it over before the finger lifts.
        host.PointerDown(at);
        for (int k = 1; k <= 4; k++) host.PointerMove(at + new System.Numerics.Vector2(-30 * k, 0));
        host.PointerUp(at + new System.Numerics.Vector2(-120, 0));
        host.RunUntil(() => !Menu.Scroll!.IsFocusing, 600);

        Assert.Same(Menu, HomeLaunch.FrontMenu());
        // The pager has turned to chapter 1, so the gesture was taken as a swipe and not simply
        // lost.
        Assert.Equal(1, Menu.Scroll!.oldIndex);
    }
}
