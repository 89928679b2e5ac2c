using System.Text.Json.Serialization;
using SmudgeTale.Engine.Graphics;

namespace SmudgeTale.Rewards;

/// <summary>An offer: a named bundle of rewards the player completes by watching rewarded ads.</summary>
public sealed class PackageInfo
{
    /// <summary>The offer's key; unique in the catalogue.</summary>
    public string PackageName = "";

    /// <summary>Art path of the picture; <see cref="Icon"/> is loaded from it.</summary>
    public string IconPath = "";

    [JsonIgnore]
    public Sprite? Icon;

    /// <summary>What completing the offer grants, applied in this order.</summary>
    public List<RewardEntry> Rewards = new();
}
