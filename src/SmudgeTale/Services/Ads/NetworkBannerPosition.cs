namespace SmudgeTale.Services.Ads;

/// <summary>The banner positions an ad network knows.</summary>
public enum NetworkBannerPosition
{
    TopCenter,
    BottomCenter,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}
