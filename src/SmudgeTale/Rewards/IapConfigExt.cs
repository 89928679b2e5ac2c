namespace SmudgeTale.Rewards;

/// <summary>How many rewarded ads an offer needs.</summary>
public sealed class IapConfigExt
{
    /// <summary>The offer's <see cref="PackageInfo.PackageName"/>.</summary>
    public string Key = "";

    public int Count;
}
