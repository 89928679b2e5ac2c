using System.Text.Json.Serialization;
using SmudgeTale.Engine.Graphics;

namespace SmudgeTale.Meta;

/// <summary>One decoration of a category: how it is unlocked, its coin cost and its two pictures.</summary>
public sealed class DecoItemInfo
{
    public DecoUnlockType UnlockType { get; set; } = DecoUnlockType.Coin;

    /// <summary>Asset path of the popup button's picture; <see cref="Icon"/> is the picture once read.</summary>
    [JsonPropertyName("Icon")]
    public string IconPath { get; set; } = "";

    [JsonIgnore]
    public Sprite? Icon { get; set; }

    /// <summary>Asset path of the picture drawn in the room; <see cref="Sprite"/> is the picture once read.</summary>
    [JsonPropertyName("Sprite")]
    public string SpritePath { get; set; } = "";

    [JsonIgnore]
    public Sprite? Sprite { get; set; }

    public int UnlockPrice { get; set; } = 10;
    public int Id { get; set; }
}
