using SmudgeTale.Engine.Graphics;

namespace SmudgeTale.Screens.Skin;

/// <summary>One character's part-tab pictures: [0] selected, [1] not selected.</summary>
public sealed class SkinTabInfo
{
    public Sprite?[] Body = new Sprite?[2];
    public Sprite?[] Head = new Sprite?[2];
}
