namespace SmudgeTale.Services.Ads;

/// <summary>One creative of the house network: a picture, a line under it, and where its button leads (or nowhere, for a tip).</summary>
/// <param name="StoreId">The store id of the advertised game, or null for a tip that opens nothing.</param>
public sealed record HouseAd(string Name, string Art, string Line, string? StoreId);
