/*
 * Follows the order of screens from launch on the shipped content, once with an empty data folder
 * and once with the folder a finished first run left behind. AutoplayBot plays the first run,
 * while the later launch gets no input at all.
 */
using DIvuveravi;
using SmudgeTale.Profile;
using SmudgeTale.Startup;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Startup;

/// <summary>The screens a player meets from launch: first run and later runs.</summary>
[Collection(GameCollection.Name)]
public sealed class LaunchFlowTests
{
    /// <summary>
    /// Call it after building the fixture: it subscribes to the current CanvasManager, and screens
    /// pushed during the fixture's first frame are not in the list.
    /// </summary>
    private static List<string?> Record()
    {
        var shown = new List<string?>();
        CanvasManager.I.EventOnMenuPushed += m => shown.Add(m.UIIdentifier);
        return shown;
    }

    [Fact]
    public void A_first_launch_goes_loading_consent_story_and_level_zero()
    {
        var game = GameFixture.Shipped(level: null);
        var shown = Record();
        var bot = new AutoplayBot(game);

        bot.PlayUntil(() => game.Levels.IsPlaying, maxActions: 3000);

        // HomeMenu is in the filter though not expected, so a detour through home fails the test.
        // Other screens are ignored and repeats collapse.
        Assert.Equal(new[] { GlobalInfo.PolicyPopup, GlobalInfo.StoryPopup, GlobalInfo.GameMenu },
            shown.Where(s => s is GlobalInfo.PolicyPopup or GlobalInfo.StoryPopup or GlobalInfo.GameMenu or GlobalInfo.HomeMenu).Distinct());
        Assert.Equal(0, game.Levels.LevelIndex);
        Assert.False(GameData.I.Data.IsFirstPlay);
        Assert.True(GameData.I.Data.IsAcceptedPolicy);
        Assert.True(GameManager.IsStarted);
    }

    [Fact]
    public void A_later_launch_goes_from_loading_to_home()
    {
        var first = GameFixture.Shipped(level: null);
        new AutoplayBot(first).PlayUntil(() => first.Levels.IsPlaying, maxActions: 3000);
        // Writes the accepted policy and the finished first play to the folder that the second
        // launch reads.
        SceneContext.World.SendApplicationQuit();

        var second = GameFixture.Shipped(level: null, dataFolder: first.T.DataFolder);
        var shown = Record();
        second.T.Host.RunUntil(() => shown.Contains(GlobalInfo.HomeMenu), 1200);
        Assert.DoesNotContain(GlobalInfo.PolicyPopup, shown);
        Assert.DoesNotContain(GlobalInfo.StoryPopup, shown);
        Assert.False(second.Levels.IsPlaying);
    }
}
