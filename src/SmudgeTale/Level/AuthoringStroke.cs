using System.Numerics;
using System.Text.Json;

namespace SmudgeTale.Level;

/// <summary>
/// Reads a level's "AuthoringStroke", the author's winning stroke. The game never plays it; the level
/// validator, the contact sheet and the tests do.
/// </summary>
public static class AuthoringStroke
{
    /// <summary>Farthest apart two pointer events of the replay may be: no faster than a hand.</summary>
    public const float MaxPointerGap = 0.1f;

    private static readonly JsonDocumentOptions Json = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The stroke as written, or null with <paramref name="problem"/> saying why it cannot be replayed.</summary>
    public static Vector2[]? Read(string levelText, out string? problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(levelText, Json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("AuthoringStroke", out var points))
            {
                problem = "has no AuthoringStroke";
                return null;
            }
            if (points.ValueKind != JsonValueKind.Array || points.GetArrayLength() < 2)
            {
                problem = "AuthoringStroke needs a list of at least two [x, y] points";
                return null;
            }
            var stroke = new Vector2[points.GetArrayLength()];
            int i = 0;
            foreach (var p in points.EnumerateArray())
            {
                if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() is not (2 or 3)
                    || p[0].ValueKind != JsonValueKind.Number || p[1].ValueKind != JsonValueKind.Number)
                {
                    problem = $"AuthoringStroke point {i} is not [x, y]";
                    return null;
                }
                stroke[i++] = new Vector2(p[0].GetSingle(), p[1].GetSingle());
            }
            problem = null;
            return stroke;
        }
        catch (JsonException e)
        {
            problem = $"AuthoringStroke cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>The stroke filled in so that no two consecutive pointer events are more than <see cref="MaxPointerGap"/> apart.</summary>
    public static Vector2[] ForPointer(IReadOnlyList<Vector2> points)
    {
        if (points.Count == 0) return Array.Empty<Vector2>();
        var dense = new List<Vector2>(points.Count * 2) { points[0] };
        for (int i = 1; i < points.Count; i++)
        {
            int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(points[i - 1], points[i]) / MaxPointerGap));
            for (int k = 1; k <= n; k++) dense.Add(Vector2.Lerp(points[i - 1], points[i], k / (float)n));
        }
        return dense.ToArray();
    }
}
