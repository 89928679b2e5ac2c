namespace SmudgeTale.Meta;

/// <summary>The reward keys that grant a decoration of a category.</summary>
public static class DecoRewardKeys
{
    /// <summary>The key of a category's rewards; "" for a value that is no category.</summary>
    public static string DecoEnumToReward(DecoType type) => type switch
    {
        DecoType.Curtain => "DecoCurtain",
        DecoType.WallPaper => "DecoWall",
        DecoType.Floor => "DecoGround",
        DecoType.Sofa => "DecoSofa",
        DecoType.Lamp => "DecoLamp",
        DecoType.Table => "DecoTable",
        DecoType.Carpet => "DecoCarpet",
        // No grant applies this key; the pass still finds its tier.
        DecoType.CeilingLights => "DecoCeiling",
        _ => "",
    };

    /// <summary>The category a reward key grants, or <see cref="DecoType.Invalid"/>.</summary>
    public static DecoType RewardToDecoEnum(string rewardName) => rewardName switch
    {
        "DecoCurtain" => DecoType.Curtain,
        "DecoWall" => DecoType.WallPaper,
        "DecoGround" => DecoType.Floor,
        "DecoSofa" => DecoType.Sofa,
        "DecoLamp" => DecoType.Lamp,
        "DecoTable" => DecoType.Table,
        "DecoCarpet" => DecoType.Carpet,
        _ => DecoType.Invalid,
    };
}
