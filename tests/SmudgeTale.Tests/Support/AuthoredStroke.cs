using System.Numerics;
using System.Text.Json;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Tests.Support;

/// <summary>A level's authored winning stroke ("AuthoringStroke", which the game never reads).</summary>
public static class AuthoredStroke
{
    /// <summary>The stroke replayed no faster than a hand: at most 0.1 units between pointer events.</summary>
    public static Vector2[] Read(IAssetSource assets, string levelPath)
    {
        var text = assets.ReadText(levelPath) ?? throw new InvalidOperationException($"{levelPath} is missing.");
        using var doc = JsonDocument.Parse(text);
        var points = doc.RootElement.GetProperty("AuthoringStroke").EnumerateArray()
            .Select(p => new Vector2(p[0].GetSingle(), p[1].GetSingle())).ToList();
        var dense = new List<Vector2> { points[0] };
        for (int i = 1; i < points.Count; i++)
        {
            int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(points[i - 1], points[i]) / 0.1f));
            for (int k = 1; k <= n; k++) dense.Add(Vector2.Lerp(points[i - 1], points[i], k / (float)n));
        }
        return dense.ToArray();
    }
}
