using DIvuveravi;

namespace SmudgeTale.Widgets.Scroll;

/// <summary>Marks a carousel item with the index it was authored for.</summary>
public sealed class ScrollLoopItem : BaseUIComp
{
    public int Index;
}
