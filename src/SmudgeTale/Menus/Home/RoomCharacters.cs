/*
 * Dresses the room's skeleton in full once at Start, then, while enabled, applies only the slots
 * named by each DecoManager.OnSkinChanged.
 */
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Meta;

namespace SmudgeTale.Menus.Home;

/// <summary>The two children in the room behind the home screen, in their worn outfits, re-dressed when one changes.</summary>
public sealed class RoomCharacters : Behaviour
{
    public const string SkeletonPath = "Skeletons/room.json";
    public const string IdleAnimation = "room_idle";

    public UiSkeletonGraphic? Skeleton;

    protected override void Start()
    {
        if (Skeleton == null) return;
        // Comes before the dressing, which reads the graphic's inner skeleton.
        Skeleton.Initialize(false);
        DecoManager.ApplyAllAttachment(Skeleton.Skeleton);
    }

    protected override void OnEnable() => DecoManager.OnSkinChanged += Redress;

    /// <summary>
    /// The event is static, so a handler left subscribed would keep this object reachable and still
    /// being called.
    /// </summary>
    protected override void OnDisable() => DecoManager.OnSkinChanged -= Redress;

    private void Redress(List<string> slotNames, List<SkinAttachmentConfig> attachments, bool isBoy, bool isHead, bool withSound)
    {
        // Skipped while the graphic or its inner skeleton is null.
        if (Skeleton?.Skeleton is { } skeleton) DecoManager.ApplyAttachment(skeleton, slotNames, attachments);
    }
}
