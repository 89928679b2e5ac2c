/*
 * Follows a promotion button from its click to the two things it leaves behind: a store link
 * opened in the fixture's browser and lines in the attribution log. Each game test starts a
 * shipped game, opens a screen through CanvasManager, clicks and steps the host, then compares the
 * opened links with Link and the log lines with Count. The last test checks the link builder by
 * itself.
 */
using DIvuveravi;
using SmudgeTale.Screens.ComingSoon;
using SmudgeTale.Screens.LevelSelect;
using SmudgeTale.Services;
using SmudgeTale.Startup;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Services.CrossPromotion;

/// <summary>The game's promotion buttons: each records what the attribution log needs and opens the tracked store link.</summary>
[Collection(GameCollection.Name)]
public sealed class StoreHandOffTests
{
    private static string Link(string campaign) =>
        CrossPromotionLink.For(SmudgeTale.Screens.Settings.LinkSettings.Defaults.StorePage, GameManager.CrossAppId, campaign);

    private static string[] AttributionLog(GameFixture game)
    {
        var file = Path.Combine(game.T.DataFolder, GameTracking.AttributionLogName);
        // A log that was never written reads as no lines, so a missing event shows up as a count
        // of 0 and not as a file error.
        return File.Exists(file) ? File.ReadAllLines(file) : Array.Empty<string>();
    }

    /// <summary>
    /// A line counts only if it holds the event name, the campaign and the promoted app's id
    /// together, so an event logged for another campaign or app is not mistaken for this one.
    /// </summary>
    private static int Count(IEnumerable<string> lines, string eventName, string campaign) =>
        lines.Count(l => l.Contains(eventName, StringComparison.Ordinal) && l.Contains(campaign, StringComparison.Ordinal)
            && l.Contains(GameManager.CrossAppId, StringComparison.Ordinal));

    [Fact]
    public void The_coming_soon_popup_records_each_opening_and_its_play_button_opens_the_store()
    {
        var game = GameFixture.Shipped(level: 0);
        for (int i = 0; i < 3; i++)
        {
            // Pushed three times without closing, so the impressions are tied to each opening and
            // not to the first one alone.
            CanvasManager.I.Push(GlobalInfo.ComingSoonPopup, new object?[] { false });
            game.T.Host.Step(2);
        }
        var popup = game.T.World.FindFirst<ComingSoonPopup>()!;
        popup.ButtonPlay!.Click();
        game.T.Host.Step();

        Assert.Equal(new[] { Link("ComingSoonPopup") }, game.T.Browser.Opened);
        var log = AttributionLog(game);
        Assert.Equal(3, Count(log, CrosspromoteManager.ImpressionEvent, "ComingSoonPopup"));
        // Three openings but one click: a store visit is recorded by the button, not by showing
        // the popup.
        Assert.Equal(1, Count(log, CrosspromoteManager.StoreVisitEvent, "ComingSoonPopup"));
    }

    [Fact]
    public void The_level_selections_promotion_buttons_open_the_store_for_the_level_menu_campaign()
    {
        var game = GameFixture.Shipped(level: 0);
        CanvasManager.I.Push(GlobalInfo.LevelMenu2);
        game.T.Host.StepSeconds(1);
        var page = game.T.World.FindFirst<ChapterPage>()!;
        // The page after the last playable chapter is the promotion page.
        int promotion = SmudgeTale.Level.LevelManager.MaxLevel / ChapterConfig.LevelsPerChapter;
        // Turns the first page found into the promotion page, so no paging is needed. With 100
        // levels and 20 to a chapter, say, the index would be 5, right after chapters 0 to 4.
        page.Init(promotion, page.LevelMenu2!.ChapterConfig!.Chapters[promotion]);
        page.ButtonPlayOtherGame!.Click();
        page.ButtonPlay!.Click();
        game.T.Host.Step();

        // Two different buttons lead to the same link, because both report the level menu
        // campaign.
        Assert.Equal(new[] { Link("LevelMenu"), Link("LevelMenu") }, game.T.Browser.Opened);
        Assert.Equal(2, Count(AttributionLog(game), CrosspromoteManager.StoreVisitEvent, "LevelMenu"));
    }

    [Fact]
    public void The_store_link_is_the_configured_store_page_with_the_app_and_campaign()
    {
        // The page already has a query, so the new parts are joined with "&" and not a second "?",
        // and the space in the campaign is escaped as %20.
        Assert.Equal("https://store.example/app?x=1&id=com.quillmark.inkfable&campaign=Level%20Menu",
            CrossPromotionLink.For("https://store.example/app?x=1", "com.quillmark.inkfable", "Level Menu"));
    }
}
