/*
 * Starts a fade on an image, destroys the image's object through one of two routes while the fade
 * still runs, and checks that the tween ends by a kill and not by completion.
 */
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Engine.UI;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Engine.Tweens;

/// <summary>A tween aimed at a behaviour goes when the behaviour does.</summary>
public class TweenTargetLifetimeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_a_faded_graphic_kills_its_fade_without_completing_it(bool atOnce)
    {
        var t = new TestWorld();
        var obj = t.World.CreateObject("Canvas").CreateChild("Image");
        var image = obj.Add<UiImage>();
        var events = new List<string>();
        var fade = t.World.Tweens.Fade(image, 0f, 1f).OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));
        t.Host.Step();
        Assert.True(t.World.Tweens.IsTweening(image));

        if (atOnce) obj.DestroyNow(); else obj.Destroy();
        // Stepping on after the destroy gives a late completion time to show up in the events
        // list.
        t.Host.Step(120);

        Assert.False(fade.IsActive);
        Assert.False(t.World.Tweens.IsTweening(image));
        Assert.Equal(new[] { "kill" }, events);
    }
}
