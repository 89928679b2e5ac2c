/*
 * Builds the object tree of the reward popup and wires it to a RewardPopup component, which fills
 * in the title, picture and number for each reward. The two sets of buttons live in separate
 * groups over the same panel, and the component shows one group and hides the other depending on
 * whether the reward must be paid through an ad.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Screens.Rewards;

/// <summary>
/// Builds the reward popup: a title, the reward's picture on a glow with its number below, and either
/// "claim with an ad" and "no, thanks" or a plain "collect".
/// </summary>
public static class RewardPopupTemplate
{
    public const float RevealDuration = 0.35f;
    public static readonly Vector2 GlowSize = new(620, 620);
    public static readonly Vector2 ItemAt = new(0, 90);
    public static readonly Vector2 MainButtonAt = new(0, -300);
    /// <summary>
    /// 130 units below the main button's centre, so both fit under each other in the ad group.
    /// </summary>
    public static readonly Vector2 SoftButtonAt = new(0, -430);

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var terms = world.Terms;
        var root = PopupParts.Root(world, parent, "RewardPopup");
        PopupParts.Backdrop(root);
        var panel = PopupParts.Panel(world, root);
        var popup = root.Add<RewardPopup>();
        popup._UILayer = eUILayer.Popup;

        popup.TextTitle = PopupParts.Text(panel, "TextTitle", terms.Get(RewardPopup.DefaultTitle), 80, new Vector2(0.5f, 1f),
            new Vector2(760, 130), new Vector2(0, -120));

        var holder = panel.CreateChild("Holder");
        holder.Add<RectTransform>().Place(PopupParts.Centre, GlowSize, ItemAt);
        RewardParts.Glow(world, holder, GlowSize, Vector2.Zero);
        // Sprite and size hold only until RewardPopup shows a reward with an icon, which sets the
        // size to the icon's own pixels.
        popup.ItemIcon = PopupParts.Image(world, holder, "ItemIcon", RewardParts.Folder + "coins_1.svg", PopupParts.Centre, new Vector2(160, 160),
            new Vector2(0, 20));
        popup.ItemIcon.RaycastTarget = false;
        popup.ItemNum = PopupParts.Text(holder, "ItemNum", "0", 96, PopupParts.Centre, new Vector2(400, 130), new Vector2(0, -200));
        // Put on the holder so that glow, picture and number scale as one; it registers the state
        // that RewardPopup plays by name for each reward.
        popup.Anim = RewardParts.RevealAnimation(holder, RevealDuration);

        var video = RewardParts.Group(panel, "VideoGroup");
        popup.VideoGroup = video;
        popup.ButtonClaim = RewardParts.WatchButton(world, video, "ButtonClaim", terms.Get("TXT_REWARD_CLAIM"), MainButtonAt);
        popup.ButtonNo = RewardParts.SoftButtonWith(world, video, "ButtonNo", terms.Get("TXT_REWARD_NO_THANKS"), SoftButtonAt);

        // Never shown together with the ad group by RewardPopup, which is why its button can take
        // the same position as the ad button.
        var plain = RewardParts.Group(panel, "NoneVideoGroup");
        popup.NoneVideoGroup = plain;
        popup.ButtonGet = PopupParts.Button(world, plain, "ButtonGet", "Art/UI/button_wide.svg", "Art/UI/button_wide_pressed.svg",
            PopupParts.Centre, RewardParts.MainButton, MainButtonAt, terms.Get("TXT_REWARD_GET"), 64);
        return root;
    }
}
