namespace SmudgeTale.Engine.Graphics;

/// <summary>An off-screen picture a camera can draw into. Its content survives between frames unless cleared.</summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height, object? backendHandle)
    {
        Width = width;
        Height = height;
        BackendHandle = backendHandle;
    }

    public int Width { get; }
    public int Height { get; }
    public object? BackendHandle { get; }

    /// <summary>Bumped whenever the content was lost (re-created); incremental drawers start over then.</summary>
    public int ContentVersion { get; private set; }

    /// <summary>The backend lost the picture (re-created the target): whoever draws incrementally starts over.</summary>
    public void MarkContentLost()
    {
        ContentVersion++;
        _clearedTo = null;
    }

    // The colour the whole picture holds when nothing was drawn into it since it was cleared; null when
    // unknown. Lets a camera skip clearing what is already clear, and an overlay skip a picture of nothing.
    private Color? _clearedTo;

    internal bool IsClearedTo(Color color) => _clearedTo == color;

    /// <summary>Nothing but transparent pixels: showing it changes nothing.</summary>
    internal bool IsBlank => _clearedTo is { A: <= 0f };

    internal void MarkCleared(Color color) => _clearedTo = color;

    internal void MarkDrawnInto() => _clearedTo = null;

    public bool IsReleased { get; internal set; }
}
