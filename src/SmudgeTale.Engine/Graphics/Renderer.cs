using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.Graphics;

/// <summary>Something a camera draws. Draw order: sorting order, then scene order (sibling order).</summary>
public abstract class Renderer : Behaviour
{
    public int SortingOrder { get; set; }

    protected internal abstract void Draw(RenderContext context);

    /// <summary>True when drawing now would put nothing on the target (lets a camera skip its target).</summary>
    protected internal virtual bool DrawsNothing => false;
}
