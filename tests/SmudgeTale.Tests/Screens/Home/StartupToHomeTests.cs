/*
 * Drives the loading screen frame by frame and checks what it shows, how long it lasts and what
 * follows it. The first test lets the game's own start-up run and records menu pushes and pops,
 * while the other two push the loading screen themselves, with and without a continuation. That
 * separates the hand-over to home from the screen's own counting and closing.
 */
using DIvuveravi;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Home;
using SmudgeTale.Screens.Loading;
using SmudgeTale.Startup;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Home;

/// <summary>The loading screen and the way from it to the home screen on a later launch.</summary>
[Collection(GameCollection.Name)]
public sealed class StartupToHomeTests
{
    [Fact]
    public void A_later_launch_goes_from_loading_to_home()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(3), level: null);
        var data = GameData.I.Data;
        // Both flags are set while the loading screen is still in front, so they are in place when
        // it ends and the start-up goes to home.
        data.IsAcceptedPolicy = true;
        data.IsFirstPlay = false;
        Assert.IsType<LoadingMenu>(HomeLaunch.FrontMenu());
        var events = new List<string>();
        // The handlers are attached after the loading screen is already up, so its own push is not
        // in the list and the first event is its pop.
        CanvasManager.I.EventOnMenuPushed += m => events.Add("push " + m.UIIdentifier);
        CanvasManager.I.EventOnMenuPopped += m => events.Add("pop " + m.UIIdentifier);

        int frames = game.T.Host.RunUntil(() => HomeLaunch.FrontMenu() is not LoadingMenu, HomeLaunch.StartFrames);

        // The host steps 60 frames a second, and the wait may miss the set duration by three
        // frames either way (0.05 * 60).
        Assert.InRange(frames / 60f, LoadingMenu.Duration - 0.05f, LoadingMenu.Duration + 0.05f);
        Assert.Equal(new[] { "pop " + GlobalInfo.LoadingMenu, "push " + GlobalInfo.HomeMenu }, events);
        Assert.Same(HomeMenu.I, HomeLaunch.FrontMenu());
        Assert.True(GameManager.IsStarted);
        Assert.DoesNotContain(game.T.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bar_counts_from_0_to_100_percent_holds_it_and_then_hands_over()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(1));
        LoadingMenu? loading = null;
        bool closedBeforeHandOver = false;
        // The continuation looks at the screen at the moment it runs. It captures the variable,
        // which is why that is declared as null first and filled by the result of the push.
        loading = Assert.IsType<LoadingMenu>(CanvasManager.I.Push(GlobalInfo.LoadingMenu,
            (Action)(() => closedBeforeHandOver = !loading!.SceneObject.ActiveInHierarchy)));
        Assert.Equal("0%", loading.TextPercent!.Text);
        Assert.Equal(0f, loading.ImgLoading!.FillAmount);

        var labels = new List<string>();
        while (loading.SceneObject.ActiveInHierarchy)
        {
            game.T.Host.Step();
            labels.Add(loading.TextPercent.Text);
            // Without this limit a loading screen that never closes would hang the test run
            // instead of failing.
            Assert.True(labels.Count < HomeLaunch.StartFrames, "the loading screen never finished");
        }

        Assert.True(closedBeforeHandOver, "the continuation ran while the loading screen was still open");
        Assert.All(labels, l => Assert.EndsWith("%", l));
        var numbers = labels.Select(l => int.Parse(l.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Pairs each label with the next one: 0, 3, 3, 7 gives (0,3), (3,3), (3,7), so a repeated
        // number passes and a drop fails.
        Assert.True(numbers.Zip(numbers.Skip(1)).All(p => p.First <= p.Second), "the percentage went backwards");
        Assert.Equal(100, numbers.Max());
        // The bar runs on to 1.2, so 100 % stays up for a good part of the 1.5 s.
        Assert.True(numbers.Count(n => n == 100) > 10, $"100 % was shown for {numbers.Count(n => n == 100)} frames only");
        Assert.Equal(1f, loading.ImgLoading.FillAmount);
    }

    [Fact]
    public void The_loading_screen_without_a_continuation_just_closes()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(1));
        var screen = CanvasManager.I.Push(GlobalInfo.LoadingMenu);
        // A tenth of a second past the duration leaves room for the closing frame.
        game.T.Host.StepSeconds(LoadingMenu.Duration + 0.1f);

        Assert.False(screen.SceneObject.ActiveInHierarchy);
        Assert.True(game.T.Log.Contains("without a continuation"));
    }
}
