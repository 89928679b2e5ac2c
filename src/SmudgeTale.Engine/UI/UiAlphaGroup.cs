using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.UI;

/// <summary>Fades a whole UI subtree, and can make it ignore the pointer.</summary>
public sealed class UiAlphaGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
}
