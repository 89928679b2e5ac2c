using System.Globalization;
using System.Numerics;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Level;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Tools.LevelValidator;

/// <summary>Synthetic level files with an authored stroke, laid over the shipped assets in place of the shipped levels.</summary>
public static class ValidatorLevels
{
    public static MemoryAssetSource Assets(IEnumerable<KeyValuePair<string, string>> files)
    {
        var assets = new MemoryAssetSource(new FolderAssetSource(TestWorld.ShippedAssets));
        foreach (var shipped in assets.List(LevelLoader.Folder, ".json")) assets.Hide(shipped);
        foreach (var (path, text) in files) assets.Put(path, text);
        return assets;
    }

    /// <summary>A level file from <see cref="LevelJson.Make"/>, with <paramref name="stroke"/> as its AuthoringStroke.</summary>
    public static string Make(int number, Vector2[] circles, float radius, Vector2 regionSize, Vector2[]? stroke)
    {
        var json = LevelJson.Make(number, circles: circles, radius: radius, regionSize: regionSize);
        if (stroke == null) return json;
        var points = string.Join(",", stroke.Select(p => string.Format(CultureInfo.InvariantCulture, "[{0},{1}]", p.X, p.Y)));
        return json[..^1] + ",\"AuthoringStroke\":[" + points + "]}";
    }

    /// <summary>Four circles at the corners of a 4 x 2 rectangle, drawn round: a scribble hardly ever gets all four.</summary>
    public static string Frame(int number, Vector2[]? stroke = null) => Make(number, FrameCorners, 0.25f, new Vector2(5, 3),
        stroke ?? new Vector2[] { new(-2, -1), new(2, -1), new(2, 1), new(-2, 1), new(-2, -1) });

    public static readonly Vector2[] FrameCorners = { new(-2, -1), new(2, -1), new(2, 1), new(-2, 1) };

    /// <summary>Two circles close together in a small box: scribbles win some of the time, not always.</summary>
    public static string Pair(int number) => Make(number, new Vector2[] { new(-0.7f, 0), new(0.7f, 0) }, 0.3f, new Vector2(3, 1.4f),
        new Vector2[] { new(-0.8f, 0), new(0.8f, 0) });
}
