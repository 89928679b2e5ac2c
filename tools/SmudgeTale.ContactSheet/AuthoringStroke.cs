/*
 * Reads the stroke's points from a level's JSON, where each point is an array starting with x and
 * y. A missing file, a missing property or malformed data gives an empty array, so a caller needs
 * no null check.
 */
using System.Numerics;
using System.Text.Json;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.ContactSheet;

/// <summary>The author's winning stroke kept in a level file (the game never reads it).</summary>
internal static class AuthoringStroke
{
    public static Vector2[] Read(IAssetSource assets, string levelPath)
    {
        var text = assets.ReadText(levelPath);
        if (text == null) return Array.Empty<Vector2>();
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!doc.RootElement.TryGetProperty("AuthoringStroke", out var points) || points.ValueKind != JsonValueKind.Array)
                return Array.Empty<Vector2>();
            // ToArray reads the points before the document is disposed. Numbers after the second
            // are ignored; a point with fewer than two ends in the catch below.
            return points.EnumerateArray().Select(p => new Vector2(p[0].GetSingle(), p[1].GetSingle())).ToArray();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IndexOutOfRangeException)
        {
            return Array.Empty<Vector2>();
        }
    }
}
