namespace SmudgeTale.Services.Ads;

/// <summary>What the house network shows: our own games and a few tips, all drawn under Art/Ads.</summary>
public static class HouseAdCatalogue
{
    public const string Folder = "Art/Ads/";
    public const string BannerArt = Folder + "banner_strip.svg";

    public static readonly IReadOnlyList<HouseAd> FullScreen =
    [
        new("jigsaw", Folder + "house_jigsaw.svg", "Piece by piece: our jigsaw game is out!", "com.smudgetale.jigsaw"),
        new("tip_hint", Folder + "tip_hint.svg", "Tip: stuck? The bulb shows where the line goes.", null),
        new("tip_gift", Folder + "tip_gift.svg", "Tip: five wins fill the gift bar.", null),
    ];
}
