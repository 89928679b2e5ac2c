/*
 * Assembles the notice shown when no rewarded ad is ready and returns its root. Its texts come
 * from the world's terms, and its single button is wired to NoRewardAdsPopup, which closes on it
 * or on the back key.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Settings;

namespace SmudgeTale.Screens.Rewards;

/// <summary>Builds the no-ad popup: a film with nothing on it, a line saying so, and a close button.</summary>
public static class NoRewardAdsPopupTemplate
{
    public const float AnimDuration = 0.2f;

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var terms = world.Terms;
        var root = PopupParts.Root(world, parent, "NoRewardAdsPopup");
        var group = root.Add<UiAlphaGroup>();
        PopupParts.Backdrop(root);
        var panel = PopupParts.Panel(world, root);
        PopupParts.Text(panel, "Title", terms.Get("TXT_NO_VIDEO_TITLE"), 76, new Vector2(0.5f, 1f), new Vector2(760, 130), new Vector2(0, -120));
        PopupParts.Image(world, panel, "Picture", RewardParts.Folder + "no_video.svg", PopupParts.Centre, new Vector2(360, 360), new Vector2(0, 100))
            .RaycastTarget = false;
        // The line's box reaches up to -115 and the picture down to -80, so 35 units stay free
        // between them.
        PopupParts.Text(panel, "Line", terms.Get("TXT_NO_VIDEO_LINE"), 52, PopupParts.Centre, new Vector2(780, 150), new Vector2(0, -190));
        PopupParts.PopAnimation(root, group, panel, AnimDuration);

        var popup = root.Add<NoRewardAdsPopup>();
        popup._UILayer = eUILayer.Popup;
        // The close action is a wide labelled button low on the panel, at the spot where other
        // popups put their main choice, rather than a corner cross.
        popup.ButtonClose = PopupParts.Button(world, panel, "ButtonClose", "Art/UI/button_wide.svg", "Art/UI/button_wide_pressed.svg",
            PopupParts.Centre, RewardParts.MainButton, new Vector2(0, -360), terms.Get("TXT_OK"), 64);
        return root;
    }
}
