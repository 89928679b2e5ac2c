namespace SmudgeTale.Screens.Home;

/// <summary>One catalogue item of a cosmetic list, as the home badges read it: how it is unlocked and its coin cost.</summary>
/// <param name="IsUsed">False when the item is taken out of the game; it never counts.</param>
/// <param name="IsCoin">Bought with coins; otherwise unlocked by an ad, the season or by default.</param>
public readonly record struct UnlockOffer(int Id, bool IsUsed, bool IsCoin, int Price);
