using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Screens.Shop;

/// <summary>One row of the shop's list as its template lays it out.</summary>
/// <param name="Add">Puts the item type that runs the row on its card.</param>
/// <param name="PackageName">The row's offer.</param>
/// <param name="TitleTerm">Term of the row's name.</param>
/// <param name="Art">Picture at the row's left.</param>
/// <param name="IsMore">Shown only while the list is expanded.</param>
/// <param name="IsEvent">Shown only while a season runs.</param>
/// <param name="Payout">What one ad gives, for rows that pay at once; null for offers that show their progress.</param>
public sealed record ShopRow(Func<SceneObject, BaseShopItem> Add, string PackageName, string TitleTerm, string Art, bool IsMore = false, bool IsEvent = false,
    string? Payout = null);
