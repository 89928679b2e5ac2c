/*
 * Checks how the skin and decoration buttons open, reuse, replace and close their popups, and that
 * the home buttons stay hidden meanwhile. Most tests launch through WithLastingPopups, which
 * registers the cosmetics popups with KeepOpen, then click a button or call OnSkinClick or
 * OnDecoClick directly. They read open counts, click counts and the state of safeSizeAnimator:
 * StateHide while a popup is up, StateShow once it has gone. The last test launches without
 * KeepOpen.
 */
using DIvuveravi;
using SmudgeTale.Screens.Home;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Home;

/// <summary>The skin and decoration buttons: one cosmetics popup at a time, and the home buttons out of its way.</summary>
[Collection(GameCollection.Name)]
public sealed class CosmeticsButtonsTests
{
    /// <summary>
    /// KeepOpen is applied through the templates callback of the launch, so it is in place before a
    /// test pushes one of these popups.
    /// </summary>
    private static GameFixture WithLastingPopups() => HomeLaunch.ToHome(templates: w =>
    {
        HomeLaunch.KeepOpen(w, GlobalInfo.SkinPopup);
        HomeLaunch.KeepOpen(w, GlobalInfo.DecoPopup);
        HomeLaunch.KeepOpen(w, GlobalInfo.DecoRewardPopup);
    });

    [Fact]
    public void The_skin_button_opens_the_girl_body_and_closing_brings_the_buttons_back()
    {
        var game = WithLastingPopups();
        var home = HomeLaunch.Home;
        UiClick.Click(game.T.Host, home.ButtonSkin!);

        var popup = Assert.IsType<HomeLaunch.RecordingPopup>(CanvasManager.I.IsSpecificUIShown(GlobalInfo.SkinPopup));
        Assert.Equal(HomeMenu.StateHide, home.safeSizeAnimator!.CurrentState);
        var given = popup.Params!;
        // The parameters are positional: two callbacks, then two flags that are both false for
        // this button.
        Assert.Equal(4, given.Length);
        Assert.IsType<Action>(given[0]);
        Assert.Equal(new object?[] { false, false }, given[2..]);

        ((Action)given[0]!)();
        // The first callback must leave the buttons hidden and only the second may bring them
        // back, so passing the two in the wrong order fails here.
        Assert.Equal(HomeMenu.StateHide, home.safeSizeAnimator.CurrentState);
        ((Action)given[1]!)();
        Assert.Equal(HomeMenu.StateShow, home.safeSizeAnimator.CurrentState);
    }

    [Fact]
    public void The_decoration_button_opens_the_first_tab()
    {
        var game = WithLastingPopups();
        UiClick.Click(game.T.Host, HomeLaunch.Home.ButtonDeco!);

        var popup = Assert.IsType<HomeLaunch.RecordingPopup>(CanvasManager.I.IsSpecificUIShown(GlobalInfo.DecoPopup));
        // Here a callback sits at position 1 and the tab index at position 2; position 0 is not
        // checked.
        Assert.Equal(3, popup.Params!.Length);
        Assert.IsType<Action>(popup.Params[1]);
        Assert.Equal(0, popup.Params[2]);
    }

    [Fact]
    public void Play_while_a_cosmetics_popup_is_open_only_clicks()
    {
        // Each popup gets a new launch, so neither an open popup nor a click count carries over
        // from the round before.
        foreach (var identifier in new[] { GlobalInfo.SkinPopup, GlobalInfo.DecoPopup, GlobalInfo.DecoRewardPopup })
        {
            var game = WithLastingPopups();
            CanvasManager.I.Push(identifier);
            // Counted after the push, so the difference below is the Play press alone.
            int clicks = HomeLaunch.Clicks(game);

            // The popup covers the screen, so the press comes as the button's own click.
            HomeLaunch.Home.ButtonPlay!.Click();

            Assert.Equal(clicks + 1, HomeLaunch.Clicks(game));
            Assert.Same(HomeLaunch.Home, HomeLaunch.FrontMenu());
            Assert.False(game.Levels.IsPlaying);
        }
    }

    [Fact]
    public void The_room_skin_buttons_reuse_an_open_skin_popup()
    {
        var game = WithLastingPopups();
        var home = HomeLaunch.Home;
        // The first call opens the popup and the second asks with other flags. The open count must
        // stay at 1, while the second press still counts as a click.
        home.OnSkinClick(false, false);
        int clicks = HomeLaunch.Clicks(game);

        home.OnSkinClick(true, true);

        Assert.Equal(1, HomeLaunch.OpenCount(GlobalInfo.SkinPopup));
        Assert.Equal(clicks + 1, HomeLaunch.Clicks(game));
        Assert.Equal(HomeMenu.StateHide, home.safeSizeAnimator!.CurrentState);
    }

    [Fact]
    public void Skin_and_decoration_popups_replace_each_other_with_the_buttons_kept_out()
    {
        var game = WithLastingPopups();
        var home = HomeLaunch.Home;
        var anim = home.safeSizeAnimator!;

        home.OnSkinClick(false, true);
        game.T.Host.StepSeconds(0.5f);
        home.OnDecoClick(2);
        // Closing a popup normally returns the home buttons, but here another takes its place, so
        // they must remain in StateHide. The first swap comes after half a second and the second
        // immediately after it.
        Assert.Equal(0, HomeLaunch.OpenCount(GlobalInfo.SkinPopup));
        Assert.Equal(1, HomeLaunch.OpenCount(GlobalInfo.DecoPopup));
        Assert.Equal(HomeMenu.StateHide, anim.CurrentState);

        home.OnSkinClick(true, false);
        Assert.Equal(1, HomeLaunch.OpenCount(GlobalInfo.SkinPopup));
        Assert.Equal(0, HomeLaunch.OpenCount(GlobalInfo.DecoPopup));
        Assert.Equal(HomeMenu.StateHide, anim.CurrentState);
    }

    [Fact]
    public void Nothing_opens_over_the_decoration_reward()
    {
        var game = WithLastingPopups();
        CanvasManager.I.Push(GlobalInfo.DecoRewardPopup);
        // Unlike Play, which still clicks under an open popup, this press must be ignored
        // completely, so the count may not move.
        int clicks = HomeLaunch.Clicks(game);

        HomeLaunch.Home.OnSkinClick(false, false);

        Assert.Equal(0, HomeLaunch.OpenCount(GlobalInfo.SkinPopup));
        Assert.Equal(clicks, HomeLaunch.Clicks(game));
    }

    [Fact]
    public void The_buttons_come_back_when_the_popup_closes_by_any_way()
    {
        var game = WithLastingPopups();
        var home = HomeLaunch.Home;
        var anim = home.safeSizeAnimator!;

        home.OnDecoClick(0);
        game.T.Host.StepSeconds(0.5f);
        // The parent of the Play button carries the whole group and rests at zero. A position
        // other than zero shows that the hide animation really moved it, beyond the state name.
        var buttons = home.ButtonPlay!.SceneObject.Parent!.Get<SmudgeTale.Engine.UI.RectTransform>()!;
        Assert.NotEqual(System.Numerics.Vector2.Zero, buttons.AnchoredPosition);

        // Popped by identifier, not through a button of the popup. The state changes at once,
        // while the position is checked only after half a second of animation.
        CanvasManager.I.Pop(GlobalInfo.DecoPopup);
        Assert.Equal(HomeMenu.StateShow, anim.CurrentState);
        game.T.Host.StepSeconds(0.5f);
        Assert.Equal(System.Numerics.Vector2.Zero, buttons.AnchoredPosition);
    }

    [Fact]
    public void A_skin_popup_closed_from_outside_does_not_strand_the_home_buttons()
    {
        var game = HomeLaunch.ToHome();
        var home = HomeLaunch.Home;
        UiClick.Click(game.T.Host, home.ButtonSkin!);
        game.T.Host.Step(3);
        // Confirms that the popup is really open; otherwise the pop below would have nothing to
        // close and the test would prove little.
        Assert.Equal(1, HomeLaunch.OpenCount(GlobalInfo.SkinPopup));

        // Closed without its close button, so its close callback never runs.
        CanvasManager.I.Pop(GlobalInfo.SkinPopup);

        Assert.Equal(HomeMenu.StateShow, home.safeSizeAnimator!.CurrentState);
    }
}
