using System.Text.Json.Serialization;
using SmudgeTale.Engine.Graphics;

namespace SmudgeTale.Meta;

/// <summary>One outfit of a part: its id, how it is unlocked, and the attachment for each slot of the part.</summary>
public sealed class SkinConfigItem
{
    public int Id { get; set; }

    /// <summary>Asset path of the outfit button's picture; <see cref="Icon"/> is the picture once read.</summary>
    [JsonPropertyName("Icon")]
    public string IconPath { get; set; } = "";

    [JsonIgnore]
    public Sprite? Icon { get; set; }

    public SkinUnlockType UnlockType { get; set; } = SkinUnlockType.Coin;
    public bool HasEffect { get; set; }
    public int Price { get; set; }
    public List<SkinAttachmentConfig> AttachmentConfig { get; set; } = new();

    /// <summary>False takes the outfit out of the game.</summary>
    public bool IsUsed { get; set; } = true;
}
