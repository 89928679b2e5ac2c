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
    public void MarkContentLost() => ContentVersion++;

    public bool IsReleased { get; internal set; }
}
