/*
 * Runs three button components inside a real screen rig, where the host turns pointer positions
 * and stepped time into presses, holds and frames. WithButton builds a popup with one centred
 * button and adds the component under test to it; the tests then press, move, release or close the
 * popup and read the button's scale or click count. The sprite animation needs no pointer, so its
 * test places it on a plain object and only steps time.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Framework.UI;

/// <summary>Hold-to-scale, hold-to-repeat and sprite-cycling buttons, driven by real pointer input.</summary>
[Collection(GameCollection.Name)]
public sealed class ButtonComponentTests
{
    // A 200 x 200 button in the middle of the 1080 x 1920 canvas; the 540 x 960 view shows it at half size.
    private static readonly Vector2 OnButton = new(270, 480);
    /// <summary>
    /// In view units the button covers x from 220 to 320 and y from 430 to 530, so this point lies
    /// well outside it.
    /// </summary>
    private static readonly Vector2 OffButton = new(30, 30);

    private static (ScreenRig Rig, UiButton Button) WithButton(Action<SceneObject> add)
    {
        var rig = new ScreenRig();
        UiButton? made = null;
        // The build callback assigns the button when the popup is created, so the result is set
        // only once Push has run. The component is added last, when the image and the button are
        // already on the object.
        rig.Probe("Popup/Buttons", eUILayer.Popup, build: root =>
        {
            root.Add<RectTransform>().Stretch();
            var obj = rig.World.CreateObject("Button", root);
            obj.Add<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 200), Vector2.Zero);
            obj.Add<UiImage>();
            made = obj.Add<UiButton>();
            add(obj);
        });
        rig.Push("Popup/Buttons");
        rig.Step();
        return (rig, made!);
    }

    [Fact]
    public void Hold_to_scale_grows_while_held_on_the_button_and_restores_when_off_or_released()
    {
        var (rig, button) = WithButton(o => o.Add<HoldToScaleButton>());
        var host = rig.T.Host;
        var scale = () => button.Transform.LocalScale.X;

        host.PointerDown(OnButton);
        Assert.Equal(1.2f, scale(), 3);
        host.PointerMove(OffButton);
        Assert.Equal(1f, scale(), 3);
        // The pointer was never lifted, so coming back onto the button enlarges it again without a
        // new press.
        host.PointerMove(OnButton);
        Assert.Equal(1.2f, scale(), 3);
        host.PointerUp(OnButton);
        Assert.Equal(1f, scale(), 3);

        button.Interactable = false;
        host.PointerDown(OnButton);
        Assert.Equal(1f, scale(), 3);
        host.PointerUp(OnButton);
    }

    [Fact]
    public void Hold_to_scale_lets_go_when_its_screen_closes_mid_press()
    {
        var (rig, button) = WithButton(o => o.Add<HoldToScaleButton>());
        rig.T.Host.PointerDown(OnButton);
        // The popup closes with no pointer-up event, so the component itself must restore the
        // scale and drop its hold; otherwise the button would still be enlarged when shown again.
        rig.Canvas.PopTop(eUILayer.Popup);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        Assert.False(button.SceneObject.Get<HoldToScaleButton>()!.mOnHold);
    }

    [Fact]
    public void Hold_to_trigger_clicks_every_rate_while_held_and_the_release_clicks_once_more()
    {
        var (rig, button) = WithButton(o => o.Add<HoldToTriggerButton>());
        int clicks = 0;
        button.OnClick += () => clicks++;
        var host = rig.T.Host;

        host.PointerDown(OnButton);
        host.StepSeconds(0.5f);
        Assert.Equal(3, clicks);
        // The release counts as an ordinary click on top of the three repeats, which gives 4. The
        // next half second adds none, so the repeat has ended.
        host.PointerUp(OnButton);
        Assert.Equal(4, clicks);
        host.StepSeconds(0.5f);
        Assert.Equal(4, clicks);

        button.Interactable = false;
        host.PointerDown(OnButton);
        host.StepSeconds(0.5f);
        host.PointerUp(OnButton);
        Assert.Equal(4, clicks);
    }

    [Fact]
    public void Hold_to_trigger_stops_when_its_screen_closes_under_the_finger()
    {
        var (rig, button) = WithButton(o => o.Add<HoldToTriggerButton>());
        int clicks = 0;
        button.OnClick += () => clicks++;
        rig.T.Host.PointerDown(OnButton);
        rig.Canvas.PopTop(eUILayer.Popup);
        // The same screen returns while the pointer is still down. The old press must not carry
        // over to it, so half a second passes without a click.
        rig.Canvas.Push("Popup/Buttons");
        rig.T.Host.StepSeconds(0.5f);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_sprite_animation_cycles_each_time_step_and_resumes_where_it_stopped()
    {
        var rig = new ScreenRig();
        var sprites = Enumerable.Range(0, 3).Select(i => new Sprite($"s{i}", Vector2.One, null)).ToList();
        var obj = rig.World.CreateObject("Icon");
        var image = obj.Add<UiImage>();
        // The object is inactive while the component is added and filled, so it is first enabled
        // with its sprites and image in place.
        obj.SetActive(false);
        var anim = obj.Add<MyButtonSpriteAnimation>();
        anim.Sprites = sprites;
        anim.Img = image;
        obj.SetActive(true);
        var host = rig.T.Host;
        string Shown() => image.Sprite!.Name;

        Assert.Equal("s0", Shown());
        // Starting with 0.15 s puts the following checks at 0.25, 0.35 and 0.45 s, midway between
        // multiples of 0.1 s, so small rounding errors in frame times cannot change the sprite
        // seen.
        host.StepSeconds(0.15f);
        Assert.Equal("s1", Shown());
        host.StepSeconds(0.1f);
        Assert.Equal("s2", Shown());
        host.StepSeconds(0.1f);
        Assert.Equal("s0", Shown());
        host.StepSeconds(0.1f);
        Assert.Equal("s1", Shown());

        obj.SetActive(false);
        // Ten steps of 0.1 s from s1 would end on s2 in a cycle of three, so seeing s1 afterwards
        // shows that the animation stood still while inactive.
        host.StepSeconds(1f);
        // Clearing the image proves that enabling the object sets the sprite again and does not
        // rely on what was left there.
        image.Sprite = null;
        obj.SetActive(true);
        Assert.Equal("s1", Shown());
        host.StepSeconds(0.15f);
        Assert.Equal("s2", Shown());
    }
}
