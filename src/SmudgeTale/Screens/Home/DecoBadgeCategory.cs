namespace SmudgeTale.Screens.Home;

/// <summary>One category entry of the decoration record for the decoration badge: its type and an unlock flag per catalogue position.</summary>
public sealed record DecoBadgeCategory(int Type, IReadOnlyList<bool> Unlocks);
