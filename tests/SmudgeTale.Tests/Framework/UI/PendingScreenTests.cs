using DIvuveravi;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Framework.UI;

/// <summary>Screens not built yet can still be pushed: they say so and get out of the way.</summary>
[Collection(GameCollection.Name)]
public sealed class PendingScreenTests
{
    [Theory]
    [InlineData(GlobalInfo.WinPopup, eUILayer.Popup)]
    [InlineData(GlobalInfo.RatePopup, eUILayer.Popup)]
    [InlineData(GlobalInfo.BattlepassMenu, eUILayer.Menu)]
    public void A_pending_screen_logs_and_closes_on_the_next_frame(string identifier, eUILayer layer)
    {
        var rig = new ScreenRig();
        var menu = rig.Canvas.Push(identifier, true, false);
        Assert.Equal(layer, menu.UILayer);
        Assert.Same(menu, rig.Canvas.IsSpecificUIShown(identifier));
        Assert.True(rig.T.Log.Contains($"Screen {identifier} is not built yet"));

        rig.Step();
        Assert.Null(rig.Canvas.IsSpecificUIShown(identifier));
        // The same instance comes back from the cache and must close again, so closing cannot rely
        // on a callback that runs once per instance.
        Assert.Same(menu, rig.Canvas.Push(identifier));
        rig.Step();
        Assert.Empty(rig.Canvas.GetAllOpenedUI());
    }

    [Fact]
    public void A_real_template_replaces_the_stand_in_and_stand_ins_never_replace_real_ones()
    {
        var rig = new ScreenRig().Probe(GlobalInfo.WinPopup, eUILayer.Popup);
        Assert.IsType<ProbeMenu>(rig.Canvas.Push(GlobalInfo.WinPopup));

        PendingScreens.Register(rig.World);
        rig.Step(2);
        Assert.IsType<ProbeMenu>(rig.Canvas.IsSpecificUIShown(GlobalInfo.WinPopup));
    }

    [Fact]
    public void Every_identifier_is_unique_and_the_full_screens_are_the_ones_outside_Popup()
    {
        Assert.Equal(GlobalInfo.All.Count, GlobalInfo.All.Distinct().Count());
        // A new identifier outside "Popup/" must also be in FullScreens, or this fails.
        Assert.Equal(GlobalInfo.FullScreens, GlobalInfo.All.Where(id => !id.StartsWith("Popup/", StringComparison.Ordinal)));
    }
}
