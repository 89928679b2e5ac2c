using System.Globalization;
using System.Numerics;
using System.Text;

namespace SmudgeTale.Tests.Support;

/// <summary>Small synthetic level files: a region and circles over a shipped scene and hint.</summary>
public static class LevelJson
{
    /// <summary>The scene, animations and hint every synthetic level borrows: a level needs them to load.</summary>
    public const string Scene = "Skeletons/level101.json";
    public const string Unsolved = "level101_01";
    public const string Won = "level101_02";
    public const string Hint = "Art/Levels/Level101/hint.svg";

    /// <summary>Five circles of radius 0.2 on y = 0 at x = -2..2, in a 6 x 2 region centred on the origin.</summary>
    public static readonly Vector2[] FiveCircles =
    {
        new(-2, 0), new(-1, 0), new(0, 0), new(1, 0), new(2, 0),
    };

    public static string Make(int number, string? id = null, Vector2[]? circles = null, float radius = 0.2f,
        int percent = 100, Vector2? regionCenter = null, Vector2? regionSize = null)
    {
        circles ??= FiveCircles;
        var c = regionCenter ?? Vector2.Zero;
        var s = regionSize ?? new Vector2(6, 2);
        var sb = new StringBuilder();
        sb.Append("{\"Asset\":\"").Append(Scene).Append("\",");
        sb.Append("\"Id\":\"").Append(id ?? "level" + number).Append("\",");
        sb.Append("\"Anim1\":\"").Append(Unsolved).Append("\",\"Anim2\":\"").Append(Won).Append("\",");
        sb.Append("\"Hint\":\"").Append(Hint).Append("\",\"HintPosition\":[").Append(F(c.X)).Append(',').Append(F(c.Y)).Append(",0],");
        sb.Append("\"DrawRegionPosition\":[").Append(F(c.X)).Append(',').Append(F(c.Y)).Append(",0],");
        sb.Append("\"DrawRegionSize\":[").Append(F(s.X)).Append(',').Append(F(s.Y)).Append(",1],");
        sb.Append("\"DrawRegions\":[");
        for (int i = 0; i < circles.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append("{\"Position\":[").Append(F(circles[i].X)).Append(',').Append(F(circles[i].Y)).Append(",0],\"Radius\":").Append(F(radius)).Append('}');
        }
        sb.Append("],\"Level\":").Append(number).Append(",\"Percent\":").Append(percent).Append('}');
        return sb.ToString();
    }

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
