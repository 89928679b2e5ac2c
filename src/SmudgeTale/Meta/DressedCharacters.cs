using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Meta;

/// <summary>
/// The children on a screen (the room, the win popup), in their worn outfits from the start and
/// re-dressed whenever an outfit is put on while the screen exists.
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

    protected override void OnEnable() => DecoManager.OnSkinChanged += Redress;

    protected override void OnDisable() => DecoManager.OnSkinChanged -= Redress;

    private void Redress(List<string> slotNames, List<SkinAttachmentConfig> attachments, bool isBoy, bool isHead, bool withSound)
    {
        if (Skeleton?.Skeleton is { } skeleton) DecoManager.ApplyAttachment(skeleton, slotNames, attachments);
    }
}
