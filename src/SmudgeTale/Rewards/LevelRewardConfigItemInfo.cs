using System.Text.Json.Serialization;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Meta;

namespace SmudgeTale.Rewards;

/// <summary>One offered level reward: a decoration of a category, or a body or head outfit of one character.</summary>
public sealed class LevelRewardConfigItemInfo
{
    public RewardType Type { get; set; }

    /// <summary>The decoration category, for <see cref="RewardType.Deco"/>.</summary>
    public DecoType Deco { get; set; } = DecoType.Invalid;

    /// <summary>The character, for <see cref="RewardType.Skin"/>.</summary>
    public SkinGenderType SkinGender { get; set; }

    /// <summary>Body outfit (true) or head outfit (false), for <see cref="RewardType.Skin"/>.</summary>
    public bool IsBody { get; set; }

    /// <summary>The item's id in its catalogue.</summary>
    public int Id { get; set; }

    /// <summary>Art path of the picture; <see cref="Icon"/> is loaded from it.</summary>
    public string IconPath { get; set; } = "";

    [JsonIgnore]
    public Sprite? Icon { get; set; }

    /// <summary>Offered for a watched advertisement rather than free.</summary>
    public bool IsAdsReward { get; set; }
}
