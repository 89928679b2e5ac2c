using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Meta;

/// <summary>
/// The children on a screen (the room, the win popup), in their worn outfits from the start and
/// re-dressed whenever an outfit is put on while the screen exists, hidden in the screen cache included.
/// </summary>
public sealed class DressedCharacters : Behaviour
{
    public UiSkeletonGraphic? Skeleton;

    protected override void Start()
    {
        if (Skeleton == null) return;
        Skeleton.Initialize(false);
        DecoManager.ApplyAllAttachment(Skeleton.Skeleton);
    }

    // A cached screen is disabled, not gone: it must not miss a change made while it waits.
    protected override void Awake() => DecoManager.OnSkinChanged += Redress;

    protected override void OnDestroy() => DecoManager.OnSkinChanged -= Redress;

    private void Redress(List<string> slotNames, List<SkinAttachmentConfig> attachments, bool isBoy, bool isHead, bool withSound)
    {
        if (Skeleton?.Skeleton is { } skeleton) DecoManager.ApplyAttachment(skeleton, slotNames, attachments);
    }
}
