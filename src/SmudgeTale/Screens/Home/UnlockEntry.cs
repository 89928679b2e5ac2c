namespace SmudgeTale.Screens.Home;

/// <summary>One saved unlock of a cosmetic list, as the home badges read it.</summary>
public readonly record struct UnlockEntry(int Id, bool IsUnlocked);
