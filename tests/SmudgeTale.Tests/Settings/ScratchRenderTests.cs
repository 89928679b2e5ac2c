/*
 * Draws three popups in turn on a 540 by 960 Skia backend, each in a fresh rig, and saves a
 * picture of each; nothing is asserted, so the test fails just when a call throws.
 */
using DIvuveravi;
using SmudgeTale.Engine.Hosting;
using SmudgeTale.Settings;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Settings;

[Collection(GameCollection.Name)]
public sealed class ScratchRenderTests
{
    [Fact]
    public void Render()
    {
        foreach (var id in new[] { GlobalInfo.SettingPopup, GlobalInfo.PolicyPopup, GlobalInfo.RatePopup })
        {
            using var skia = new SkiaRenderer(540, 960, "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf");
            var rig = new SettingsRig(t => t.Prefs.SetInt("IsMusicOn", 0), backend: skia);
            rig.Canvas.Push(id);
            rig.T.Host.StepSeconds(0.5f);
            // A slash in the id would name a subfolder, so it becomes an underscore.
            skia.SavePng($"/tmp/sound/{id.Replace('/', '_')}.png");
        }
    }
}
