/*
 * Drives a `SettingPanel` frame by frame through opening, closing and being switched off midway.
 * `Panel` builds one 600 by 480 on a `SettingsRig` and steps a frame before handing it over, so
 * the tests start from a collapsed panel that already knows its designed height in `_length`.
 */
using System.Numerics;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Settings;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Settings;

/// <summary>The folding panel: collapsed whenever shown, opens to its designed height over 0.3 s with an overshoot.</summary>
[Collection(GameCollection.Name)]
public sealed class SettingPanelTests
{
    private static (SettingsRig Rig, SettingPanel Panel) Panel()
    {
        var rig = new SettingsRig();
        SettingPanel panel;
        using (rig.World.Build())
        {
            var obj = rig.World.CreateObject("Panel");
            obj.Add<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(600, 480), Vector2.Zero, new Vector2(0.5f, 1f));
            panel = obj.Add<SettingPanel>();
        }
        rig.Step();
        return (rig, panel);
    }

    [Fact]
    public void It_is_shown_collapsed_and_opens_to_its_designed_height_overshooting_on_the_way()
    {
        var (rig, panel) = Panel();
        Assert.Equal(480f, panel._length);
        Assert.Equal(0f, panel.Height);

        panel.Show();
        Assert.True(panel.isShow);
        Assert.True(panel.IsRunningAnim);
        float highest = 0f;
        // The peak is gathered while the animation runs, because the overshoot is gone once the
        // panel settles at 480.
        for (int f = 0; f < 17; f++)
        {
            rig.Step();
            highest = MathF.Max(highest, panel.Height);
        }
        Assert.True(highest > 480f, $"no overshoot: highest {highest}");
        rig.Step(2);
        Assert.Equal(480f, panel.Height, 2);
        Assert.False(panel.IsRunningAnim);
        Assert.Equal(600f, panel.Rect!.SizeDelta.X);

        panel.Hide();
        Assert.False(panel.isShow);
        rig.T.Host.StepSeconds(0.35f);
        Assert.Equal(0f, panel.Height, 2);
        Assert.False(panel.IsRunningAnim);
    }

    [Fact]
    public void Hiding_and_showing_the_object_again_collapses_it_even_mid_animation()
    {
        var (rig, panel) = Panel();
        panel.Show();
        rig.T.Host.StepSeconds(0.35f);
        panel.Hide();
        // Three frames leave the closing animation unfinished when the object is switched off.
        rig.Step(3);

        panel.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(true);
        rig.T.Host.StepSeconds(0.4f);
        // The height is compared exactly here: after 0.4 s, a leftover animation would have moved
        // it.
        Assert.Equal(0f, panel.Height);
        Assert.False(panel.IsRunningAnim);

        panel.Show();
        rig.T.Host.StepSeconds(0.35f);
        // Reaching 480 again shows the collapse didn't overwrite the designed height.
        Assert.Equal(480f, panel.Height, 2);
    }
}
