/*
 * Checks the view's nudge after an impact by stepping WindowHaptics through time by hand, in
 * seconds.
 */
using System.Numerics;
using SmudgeTale.App;

namespace SmudgeTale.WindowTests.Logic;

public sealed class WindowHapticsTests
{
    [Fact]
    public void An_impact_nudges_the_view_for_about_80_ms_and_a_new_one_restarts_it()
    {
        var haptics = new WindowHaptics();
        Assert.Equal(Vector2.Zero, haptics.Offset);
        haptics.LightImpact();
        Assert.Equal(WindowHaptics.Distance, haptics.Offset.Length(), 3);
        haptics.Tick(0.05f);
        Assert.InRange(haptics.Offset.Length(), 0.5f, WindowHaptics.Distance - 0.5f);
        haptics.LightImpact();
        // That makes 0.1 s since the first impact but 0.05 s since the second, so only a restart
        // keeps the offset; 0.031 more reaches 0.081.
        haptics.Tick(0.05f);
        Assert.NotEqual(Vector2.Zero, haptics.Offset);
        haptics.Tick(0.031f);
        Assert.Equal(Vector2.Zero, haptics.Offset);
    }
}
