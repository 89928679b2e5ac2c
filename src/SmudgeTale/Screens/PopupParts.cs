using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Skeleton;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Engine.UI;
using SmudgeTale.Meta;
using SmudgeTale.Startup;
using SmudgeTale.Widgets;

namespace SmudgeTale.Screens;

/// <summary>The pieces every popup template is made of: a dimmed backdrop, the paper panel, texts and buttons.</summary>
public static class PopupParts
{
    public const string PanelArt = "Art/UI/panel.svg";
    public static readonly Vector2 PanelSize = new(880, 1060);
    /// <summary>The middle of the panel art's header band, above the panel's centre.</summary>
    public const float HeaderBandY = 405f;
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Color Dim = Color.FromBytes(0x2B, 0x21, 0x1C, 0x99);
    public static readonly Color Soft = Color.FromBytes(0xA8, 0x8F, 0x78);
    public static readonly Color Link = Color.FromBytes(0x2F, 0x6F, 0x9E);

    /// <summary>The popup's root, stretched over its layer.</summary>
    public static SceneObject Root(World world, SceneObject? parent, string name)
    {
        var root = world.CreateObject(name, parent);
        root.Add<RectTransform>().Stretch();
        return root;
    }

    /// <summary>A dark veil over the screen below; it takes the presses, so the scene under it stays still.</summary>
    public static void Backdrop(SceneObject root)
    {
        var dim = root.CreateChild("Dim");
        dim.Add<RectTransform>().Stretch();
        dim.Add<UiImage>().Color = Dim;
    }

    public static SceneObject Panel(World world, SceneObject root)
    {
        var panel = root.CreateChild("Panel");
        panel.Add<RectTransform>().Place(Centre, PanelSize, Vector2.Zero);
        panel.Add<UiImage>().Sprite = world.Art.Get(PanelArt);
        return panel;
    }

    /// <summary>The red ribbon across a panel's top edge, with the popup's title on it.</summary>
    public static UiText RibbonTitle(World world, SceneObject panel, string title)
    {
        var ribbon = Image(world, panel, "Ribbon", "Art/UI/DailyReward/gift_ribbon.svg", new Vector2(0.5f, 1f), new Vector2(640, 150), new Vector2(0, -20));
        ribbon.RaycastTarget = false;
        return Text(ribbon.SceneObject, "Title", title, 64, Centre, new Vector2(520, 100), new Vector2(0, 14), Color.White);
    }

    /// <summary>A soft line in the panel art's header band, under a ribbon title.</summary>
    public static UiText BandText(SceneObject panel, string text) =>
        Text(panel, "Band", text, 40, Centre, new Vector2(700, 80), new Vector2(0, HeaderBandY), Soft);

    /// <summary>A line of text placed at <paramref name="position"/> from an anchor of the parent.</summary>
    public static UiText Text(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 box,
        Vector2 position, Color? color = null)
    {
        var obj = parent.CreateChild(name);
        obj.Add<RectTransform>().Place(anchor, box, position);
        var label = obj.Add<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? GameBootstrap.Ink;
        return label;
    }

    public static UiImage Image(World world, SceneObject parent, string name, string art, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var obj = parent.CreateChild(name);
        obj.Add<RectTransform>().Place(anchor, size, position);
        var image = obj.Add<UiImage>();
        image.Sprite = world.Art.Get(art);
        return image;
    }

    /// <summary>
    /// The two children from a skeleton, standing on the bottom edge of their rectangle, playing a loop,
    /// in the worn outfits. A missing or broken skeleton leaves the place empty (the loader has logged it).
    /// </summary>
    public static UiSkeletonGraphic Characters(World world, SceneObject parent, string skeleton, string animation, Vector2 anchor,
        Vector2 size, Vector2 position, float unitSize)
    {
        var obj = parent.CreateChild("Characters");
        obj.Add<RectTransform>().Place(anchor, size, position, new Vector2(0.5f, 0f));
        var graphic = obj.Add<UiSkeletonGraphic>();
        graphic.SkeletonDataAsset = SkeletonData.Load(world.Assets, skeleton, world.Art, world.Log);
        graphic.AnimationName = animation;
        graphic.UnitSize = unitSize;
        obj.Add<DressedCharacters>().Skeleton = graphic;
        return graphic;
    }

    /// <summary>A button with its picture, a sunk picture while pressed (if given) and an optional label.</summary>
    public static UiButton Button(World world, SceneObject parent, string name, string art, string? pressedArt,
        Vector2 anchor, Vector2 size, Vector2 position, string? label = null, float labelSize = 60)
    {
        var image = Image(world, parent, name, art, anchor, size, position);
        var obj = image.SceneObject;
        var button = obj.Add<UiButton>();
        if (pressedArt != null)
        {
            var pressed = obj.Add<PressedSprite>();
            pressed.Normal = image.Sprite;
            pressed.Pressed = world.Art.Get(pressedArt);
        }
        // The art has its shadow below, so the label sits a little above the middle.
        if (label != null) Text(obj, "Label", label, labelSize, Centre, size, new Vector2(0, size.Y * 0.04f));
        return button;
    }

    /// <summary>
    /// The popups' "Show" (fade in while the panel grows from 0.8 with a little overshoot) and "Hide" (the reverse)
    /// animation states. <paramref name="extraShow"/> may add steps after the panel's.
    /// </summary>
    public static UiStateAnimator PopAnimation(SceneObject root, UiAlphaGroup group, SceneObject panel, float duration,
        Action<UiStateAnimator, Sequence>? extraShow = null, Action? resetShow = null)
    {
        var anim = root.Add<UiStateAnimator>();
        var panelTransform = panel.Transform;
        anim.AddState("Show", a =>
        {
            group.Alpha = 0f;
            panelTransform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            resetShow?.Invoke();
            var show = a.World.Tweens.Sequence()
                .Append(a.World.Tweens.Fade(group, 1f, duration))
                .Join(a.World.Tweens.Scale(panelTransform, 1f, duration).Ease(Ease.OutBack));
            extraShow?.Invoke(a, show);
            return show;
        });
        anim.AddState("Hide", a => a.World.Tweens.Sequence()
            .Append(a.World.Tweens.Fade(group, 0f, duration))
            .Join(a.World.Tweens.Scale(panelTransform, 0.8f, duration).Ease(Ease.InBack)));
        return anim;
    }
}
