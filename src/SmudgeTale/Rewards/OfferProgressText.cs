using System.Globalization;
using SmudgeTale.Engine.Localization;

namespace SmudgeTale.Rewards;

/// <summary>How far an ad-funded offer has come, as every offer screen writes it: "2/3 ads".</summary>
public static class OfferProgressText
{
    public const string AdsTerm = "TXT_ADS";

    public static string Format(Terms terms, int adsCount, int count) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1} ", adsCount, count) + terms.Get(AdsTerm);
}
