/*
 * Shows one reward on a card and plays its entrance. DecoRewardPopup calls InitInfo for each
 * stage, which stores the reward, fits its picture, sets the glow and starts the pop-in; the popup
 * then moves the outline with SetSelected and SetNormal and reads Info to grant the pick.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Engine.UI;
using SmudgeTale.Rewards;

namespace SmudgeTale.Screens.Deco;

/// <summary>One reward to pick in the decoration reward popup; an ad-funded one glows.</summary>
public sealed class DecoRewardItem : BaseUIComp
{
    public const float AppearDuration = 0.3f;

    /// <summary>The largest side of a reward's picture on its card.</summary>
    public const float IconBox = 180f;

    public SceneObject? Light;
    public SceneObject? Effect;
    public SceneObject? OutLine;
    public UiImage? ImgIcon;
    public UiImage? Bg;
    public Sprite? NormalSprite;
    public Sprite? SelectSprite;
    public LevelRewardConfigItemInfo? Info;
    public UiButton? Button;

    public void InitInfo(LevelRewardConfigItemInfo info)
    {
        Info = info;
        Light?.SetActive(false);
        Effect?.SetActive(false);
        if (Bg != null) Bg.Sprite = NormalSprite;
        if (ImgIcon != null)
        {
            ImgIcon.Sprite = info.Icon;
            // The picture keeps its own shape inside the card.
            if (info.Icon != null && ImgIcon.SceneObject.Get<RectTransform>() is { } rect)
            {
                var size = info.Icon.WorldSize;
                // The smaller ratio fits both sides: a 360 by 120 picture gets min(0.5, 1.5) and
                // becomes 180 by 60. The 1e-3 floor keeps an empty size from dividing by zero.
                rect.SizeDelta = size * MathF.Min(IconBox / MathF.Max(size.X, 1e-3f), IconBox / MathF.Max(size.Y, 1e-3f));
            }
        }
        if (info.IsAdsReward) ActiveEffect(true);
        else OutLine?.SetActive(false);
        RunAppearAnim();
    }

    public void SetSelected() => OutLine?.SetActive(true);

    public void SetNormal() => OutLine?.SetActive(false);

    public void ActiveEffect(bool on)
    {
        Light?.SetActive(on);
        Effect?.SetActive(on);
        if (Bg != null) Bg.Sprite = on ? SelectSprite : NormalSprite;
    }

    public void RunAppearAnim()
    {
        Transform.LocalScale = new Vector3(0f, 0f, 1f);
        // A card is filled again for the second stage, so a tween still running from the first is
        // stopped before the new one starts.
        World.Tweens.KillAll(this);
        World.Tweens.Scale(Transform, 1f, AppearDuration).Ease(Ease.OutBack).Target(this);
    }
}
