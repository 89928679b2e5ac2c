namespace SmudgeTale.Screens.Home;

/// <summary>One character part (body or head) for the skin badge: its saved unlocks and its catalogue.</summary>
public sealed record SkinBadgePart(IReadOnlyList<UnlockEntry> Unlocks, IReadOnlyList<UnlockOffer> Items);
