/*
 * Checks when the snow overlay and the popup's holiday objects are visible, given a remote switch
 * and a season state. Both components read the season through a replaceable Season delegate, so a
 * test sets the switch and the delegate first and then triggers the evaluation: TryActiveEffect
 * for the snow, a fresh push of the popup for the trimmings. The two rules differ for a season in
 * state None, which hides the snow but not the trimmings.
 */
using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Meta;
using SmudgeTale.Screens.Win;
using SmudgeTale.Services;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Win;

/// <summary>The winter overlay and holiday trimmings follow the remote switches and the season's state.</summary>
[Collection(GameCollection.Name)]
public sealed class SeasonVisualsTests
{
    [Theory]
    [InlineData(false, eBPState.Activated, false)]
    [InlineData(true, eBPState.None, false)]
    [InlineData(true, eBPState.Ended, false)]
    [InlineData(true, eBPState.Activated, true)]
    public void The_snow_shows_only_when_switched_on_while_the_season_runs_and_greys_the_sky(bool snowSwitch, eBPState season, bool shown)
    {
        var rig = new WinRig(level: 0);
        var snow = UISnowEffect.I;
        Assert.False(snow.SceneObject.ActiveSelf);

        GameRemoteConfig.SnowEffect = snowSwitch;
        snow.Season = () => season;
        UISnowEffect.TryActiveEffect();

        Assert.Equal(shown, snow.SceneObject.ActiveSelf);
        Assert.Equal(shown ? UISnowEffect.SnowSky : UISnowEffect.NormalSky, rig.Game.Scene.MainCamera.BackgroundColor);
    }

    [Fact]
    public void Shown_snow_falls_and_never_takes_a_press()
    {
        var rig = new WinRig(level: 0);
        var snow = UISnowEffect.I;
        GameRemoteConfig.SnowEffect = true;
        snow.Season = () => eBPState.Activated;
        UISnowEffect.TryActiveEffect();
        rig.Host.Step();
        var flakes = snow.SceneObject.Get<SnowFall>()!.Flakes;
        // Start heights are taken after one step, so the comparison covers just the half second
        // that follows.
        var before = flakes.Select(f => f.AnchoredPosition.Y).ToArray();

        rig.Host.StepSeconds(0.5f);

        // Only a change of height is required, not a lower one, so a flake that starts over at the
        // top passes too.
        Assert.All(flakes.Select((f, i) => (f.AnchoredPosition.Y, before[i])), p => Assert.NotEqual(p.Item2, p.Item1));
        // An image that is a raycast target could catch presses meant for the controls beneath the
        // snow.
        Assert.All(snow.SceneObject.Children, c => Assert.False(c.Get<UiImage>()!.RaycastTarget));
    }

    [Theory]
    [InlineData(false, eBPState.Activated, false)]
    [InlineData(true, eBPState.None, true)]
    [InlineData(true, eBPState.Activated, true)]
    [InlineData(true, eBPState.Ended, false)]
    public void The_win_popup_s_holiday_trimmings_follow_the_event_switch_until_the_season_ended(bool noel, eBPState season, bool shown)
    {
        var rig = new WinRig(level: 6);
        // The first push makes the item reachable; popping and pushing again lets the popup open
        // under the new switch and season.
        var popup = (WinPopup)rig.Canvas.Push(GlobalInfo.WinPopup, false, false);
        var item = popup.SceneObject.Get<NoelEventItem>()!;
        Assert.All(item.NoelEventObject, o => Assert.False(o.ActiveSelf));

        GameRemoteConfig.NoelEvent = noel;
        item.Season = () => season;
        popup.Pop();
        rig.Canvas.Push(GlobalInfo.WinPopup, false, false);

        // Assert.All passes on an empty list, so this keeps the next check from succeeding with no
        // objects at all.
        Assert.NotEmpty(item.NoelEventObject);
        Assert.All(item.NoelEventObject, o => Assert.Equal(shown, o.ActiveSelf));
    }
}
