using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Win;

namespace SmudgeTale.Screens.Rewards;

/// <summary>The pieces the reward popups share: the watch-an-ad button, the soft button and the glow behind a reward.</summary>
public static class RewardParts
{
    public const string Folder = "Art/UI/Rewards/";
    public static readonly Color Cream = Color.FromBytes(0xFF, 0xF6, 0xE6);
    public static readonly Vector2 MainButton = WinPopupTemplate.MainButton;
    public static readonly Vector2 SoftButton = WinPopupTemplate.SoftButton;

    /// <summary>A green button with the film picture: this choice plays an ad.</summary>
    public static UiButton WatchButton(World world, SceneObject parent, string name, string label, Vector2 position)
    {
        var button = PopupParts.Button(world, parent, name, WinPopupTemplate.Folder + "button_watch.svg",
            WinPopupTemplate.Folder + "button_watch_pressed.svg", PopupParts.Centre, MainButton, position);
        PopupParts.Image(world, button.SceneObject, "Film", WinPopupTemplate.Folder + "film.svg", new Vector2(0f, 0.5f), new Vector2(92, 92),
            new Vector2(90, 8)).RaycastTarget = false;
        PopupParts.Text(button.SceneObject, "Label", label, 58, PopupParts.Centre, new Vector2(300, 120), new Vector2(50, 8), Cream);
        return button;
    }

    /// <summary>The quiet way out: a pale button with a soft label.</summary>
    public static UiButton SoftButtonWith(World world, SceneObject parent, string name, string label, Vector2 position)
    {
        var button = PopupParts.Button(world, parent, name, WinPopupTemplate.Folder + "button_soft.svg",
            WinPopupTemplate.Folder + "button_soft_pressed.svg", PopupParts.Centre, SoftButton, position);
        PopupParts.Text(button.SceneObject, "Label", label, 44, PopupParts.Centre, SoftButton, new Vector2(0, 6), PopupParts.Soft);
        return button;
    }

    /// <summary>A slowly turning glow behind the reward.</summary>
    public static UiImage Glow(World world, SceneObject parent, Vector2 size, Vector2 position)
    {
        var glow = PopupParts.Image(world, parent, "Glow", Folder + "reward_glow.svg", PopupParts.Centre, size, position);
        glow.RaycastTarget = false;
        return glow;
    }

    /// <summary>A group that only holds others, as large as its parent.</summary>
    public static SceneObject Group(SceneObject parent, string name)
    {
        var obj = parent.CreateChild(name);
        obj.Add<RectTransform>().Stretch();
        return obj;
    }

    /// <summary>"Reveal": the reward pops in from nothing with a little overshoot.</summary>
    public static UiStateAnimator RevealAnimation(SceneObject holder, float duration)
    {
        var anim = holder.Add<UiStateAnimator>();
        var transform = holder.Transform;
        anim.AddState(RewardPopup.RevealState, a =>
        {
            transform.LocalScale = new Vector3(0f, 0f, 1f);
            return a.World.Tweens.Scale(transform, 1f, duration).Ease(Ease.OutBack);
        });
        return anim;
    }
}
