using DIvuveravi;
using SkeletonPose = SmudgeTale.Engine.Skeleton.Skeleton;

namespace SmudgeTale.Meta;

/// <summary>Dresses character skeletons in the worn outfits.</summary>
public static class DecoManager
{
    /// <summary>An outfit was put on: slot names, their attachments, isBoy, isHead, withSound.</summary>
    public static event Action<List<string>, List<SkinAttachmentConfig>, bool, bool, bool>? OnSkinChanged;

    /// <summary>Both characters in the player's worn outfits; without the outfit record the skeleton keeps its own pictures.</summary>
    public static void ApplyAllAttachment(SkeletonPose? skeleton)
    {
        if (skeleton == null || !SkinData.IsInstanceValid()) return;
        var skins = SkinData.I;
        ApplyAttachments(skeleton, skins.SkinConfig.Boy, skins.Data.Boy);
        ApplyAttachments(skeleton, skins.SkinConfig.Girl, skins.Data.Girl);
    }

    public static void ApplyAttachments(SkeletonPose skeleton, SkinGender gender, SkinGenderUnlock unlock)
    {
        if (gender.Body.Find(o => o.Id == unlock.Body.UsedIndex) is { } body)
            ApplyAttachment(skeleton, gender.BodyAttachmentSlotName, body.AttachmentConfig);
        if (gender.Head.Find(o => o.Id == unlock.Head.UsedIndex) is { } head)
            ApplyAttachment(skeleton, gender.HeadAttachmentSlotName, head.AttachmentConfig);
    }

    /// <summary>Shows each attachment in its slot; "" (or a missing entry) clears the slot.</summary>
    public static void ApplyAttachment(SkeletonPose skeleton, List<string> slotNames, List<SkinAttachmentConfig> attachments)
    {
        for (int i = 0; i < slotNames.Count; i++)
        {
            // A scene with only one of the children has no slots for the other.
            if (skeleton.FindSlot(slotNames[i]) == null) continue;
            string attachment = i < attachments.Count ? attachments[i].Attachment : "";
            skeleton.SetAttachment(slotNames[i], attachment.Length == 0 ? null : attachment);
        }
    }

    [StaticReset]
    private static void ResetStatics() => OnSkinChanged = null;

    internal static void RaiseSkinChanged(List<string> slotNames, List<SkinAttachmentConfig> attachments, bool isBoy, bool isHead, bool withSound) =>
        OnSkinChanged?.Invoke(slotNames, attachments, isBoy, isHead, withSound);
}
