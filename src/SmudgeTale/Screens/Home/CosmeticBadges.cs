using SmudgeTale.Meta;

namespace SmudgeTale.Screens.Home;

/// <summary>The outfit and decoration records and catalogues as the home badges read them.</summary>
public static class CosmeticBadges
{
    /// <summary>Boy body, boy head, girl head, girl body; none before the outfit record exists.</summary>
    public static IReadOnlyList<SkinBadgePart> SkinParts()
    {
        if (!SkinData.IsInstanceValid()) return Array.Empty<SkinBadgePart>();
        var config = SkinData.I.SkinConfig;
        var data = SkinData.I.Data;
        return new[]
        {
            Part(data.Boy.Body, config.Boy.Body), Part(data.Boy.Head, config.Boy.Head),
            Part(data.Girl.Head, config.Girl.Head), Part(data.Girl.Body, config.Girl.Body),
        };
    }

    private static SkinBadgePart Part(SkinPartUnlock unlock, List<SkinConfigItem> items) => new(
        unlock.Unlocks.Select(u => new UnlockEntry(u.Id, u.IsUnlocked)).ToList(),
        items.Select(i => new UnlockOffer(i.Id, i.IsUsed, i.UnlockType == SkinUnlockType.Coin, i.Price)).ToList());

    public static IReadOnlyList<DecoBadgeCategory> DecoCategories()
    {
        if (!DecoData.IsInstanceValid()) return Array.Empty<DecoBadgeCategory>();
        return DecoData.I.Data.Deco.Select(e => new DecoBadgeCategory((int)e.Type, e.Unlocks)).ToList();
    }

    /// <summary>A category type's items; a type without a category of its own reads the ceiling lights'.</summary>
    public static IReadOnlyList<UnlockOffer>? DecoItems(int type)
    {
        if (!DecoData.IsInstanceValid()) return null;
        return DecoData.I.DecoConfig.GetDeco((DecoType)type)
            .Select(i => new UnlockOffer(i.Id, true, i.UnlockType == DecoUnlockType.Coin, i.UnlockPrice)).ToList();
    }
}
