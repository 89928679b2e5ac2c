using System.Numerics;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Level;

namespace SmudgeTale.Tests.Support;

/// <summary>A level's authored winning stroke ("AuthoringStroke", which the game never reads).</summary>
public static class AuthoredStroke
{
    /// <summary>The stroke replayed no faster than a hand: at most 0.1 units between pointer events.</summary>
    public static Vector2[] Read(IAssetSource assets, string levelPath)
    {
        var text = assets.ReadText(levelPath) ?? throw new InvalidOperationException($"{levelPath} is missing.");
        var stroke = AuthoringStroke.Read(text, out var problem) ?? throw new InvalidOperationException($"{levelPath} {problem}.");
        return AuthoringStroke.ForPointer(stroke);
    }
}
