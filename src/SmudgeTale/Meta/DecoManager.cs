using SmudgeTale.Engine.Skeleton;

namespace SmudgeTale.Meta;

/// <summary>Dresses character skeletons in the worn outfits. Until outfits exist, everyone wears the default.</summary>
public static class DecoManager
{
    public static event Action? OnSkinChanged;

    public static void ApplyAllAttachment(SkeletonAnimation? skeleton) { }

    internal static void ResetStatics() => OnSkinChanged = null;

    internal static void RaiseSkinChanged() => OnSkinChanged?.Invoke();
}
