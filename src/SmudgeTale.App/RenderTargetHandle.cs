using Raylib_cs;

namespace SmudgeTale.App;

/// <summary>The GL side of an engine render target.</summary>
internal sealed class RenderTargetHandle(RenderTexture2D texture)
{
    public RenderTexture2D Texture { get; } = texture;
    public bool Released { get; set; }
}
