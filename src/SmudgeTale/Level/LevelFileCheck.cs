using System.Globalization;

namespace SmudgeTale.Level;

/// <summary>
/// What a level file must hold before it is laid out: the fields a level cannot be shown or judged
/// without, and numbers that fit the scene. Only the first problem is reported, in file key order.
/// </summary>
internal static class LevelFileCheck
{
    // The camera shows about 9 x 16 units around the origin and the levels stay well inside 8; these
    // bounds only catch numbers that cannot be meant.
    public const float MaxCoordinate = 50;
    public const float MaxSize = 50;
    public const float MaxAngle = 360;

    private static readonly Bounds Coordinate = new(-MaxCoordinate, MaxCoordinate, MinExcluded: false);
    private static readonly Bounds Scale = new(-MaxSize, MaxSize, MinExcluded: false);
    private static readonly Bounds Angle = new(-MaxAngle, MaxAngle, MinExcluded: false);
    private static readonly Bounds Size = new(0, MaxSize, MinExcluded: true);
    private static readonly Bounds Finite = new(float.MinValue, float.MaxValue, MinExcluded: false);

    private static readonly string[] Axes = { "x", "y", "z" };

    /// <summary>The first thing wrong with the file, said as "Field is value, must be ...", or null.</summary>
    public static string? FindProblem(LevelFile f) => Problems(f).FirstOrDefault(p => p != null);

    // Lazy, so checking stops at the first problem.
    private static IEnumerable<string?> Problems(LevelFile f)
    {
        yield return Text(f.Asset, nameof(LevelFile.Asset));
        yield return Text(f.Id, nameof(LevelFile.Id));
        yield return Text(f.Anim1, nameof(LevelFile.Anim1));
        yield return Text(f.Anim2, nameof(LevelFile.Anim2));
        yield return Vector(f.SkeletonPosition, nameof(LevelFile.SkeletonPosition), required: false, Coordinate);
        yield return Text(f.Hint, nameof(LevelFile.Hint));
        yield return Vector(f.HintPosition, nameof(LevelFile.HintPosition), required: true, Coordinate);
        yield return Vector(f.HintScale, nameof(LevelFile.HintScale), required: false, Scale);
        yield return Vector(f.HintAngles, nameof(LevelFile.HintAngles), required: false, Angle);
        // The authoring picture's placement is never used: it only has to be numbers.
        yield return Vector(f.TargetPosition, nameof(LevelFile.TargetPosition), required: false, Finite);
        yield return Vector(f.TargetScale, nameof(LevelFile.TargetScale), required: false, Finite);
        yield return Vector(f.TargetAngles, nameof(LevelFile.TargetAngles), required: false, Finite);
        yield return Vector(f.DrawRegionPosition, nameof(LevelFile.DrawRegionPosition), required: true, Coordinate);
        yield return Vector(f.DrawRegionOffset, nameof(LevelFile.DrawRegionOffset), required: false, Coordinate);
        // Width and height; z is ignored, and a two-number size has none.
        yield return Vector(f.DrawRegionSize, nameof(LevelFile.DrawRegionSize), required: true, Size, Size, Finite);
        foreach (var problem in Circles(f.DrawRegions)) yield return problem;
        if (f.Level is < 0) yield return $"{nameof(LevelFile.Level)} is {f.Level}, must be 0 or more";
        yield return f.Percent switch
        {
            null => Missing(nameof(LevelFile.Percent)),
            < 1 or > 100 => $"{nameof(LevelFile.Percent)} is {f.Percent}, must be from 1 to 100",
            _ => null,
        };
    }

    private static IEnumerable<string?> Circles(List<DrawRegionFile?>? circles)
    {
        const string field = nameof(LevelFile.DrawRegions);
        if (circles == null)
        {
            yield return Missing(field);
            yield break;
        }
        // Without a circle every stroke inside the box would win.
        if (circles.Count == 0) yield return $"{field} is empty, must hold at least one target circle";
        for (int i = 0; i < circles.Count; i++)
        {
            var name = $"{field}[{i}]";
            var circle = circles[i];
            if (circle == null)
            {
                yield return Missing(name);
                continue;
            }
            yield return Vector(circle.Position, name + "." + nameof(DrawRegionFile.Position), required: true, Coordinate);
            yield return circle.Radius is { } radius
                ? Number(radius, name + "." + nameof(DrawRegionFile.Radius), Size)
                : Missing(name + "." + nameof(DrawRegionFile.Radius));
        }
    }

    private static string? Text(string? value, string field) =>
        value == null ? Missing(field) : string.IsNullOrWhiteSpace(value) ? $"{field} is empty" : null;

    /// <summary>A vector of 2 or 3 numbers; <paramref name="perAxis"/> gives x, y, z their bounds (the last one repeats).</summary>
    private static string? Vector(float[]? v, string field, bool required, params Bounds[] perAxis)
    {
        if (v == null) return required ? Missing(field) : null;
        if (v.Length is not (2 or 3)) return $"{field} needs 2 or 3 numbers, has {v.Length}";
        for (int i = 0; i < v.Length; i++)
        {
            var problem = Number(v[i], field + "." + Axes[i], perAxis[Math.Min(i, perAxis.Length - 1)]);
            if (problem != null) return problem;
        }
        return null;
    }

    private static string? Number(float value, string field, Bounds bounds) =>
        bounds.Problem(value) is { } rule ? $"{field} is {value.ToString(CultureInfo.InvariantCulture)}, must be {rule}" : null;

    private static string Missing(string field) => $"{field} is missing";

    /// <summary>A closed range, or one open at its lower end; NaN and the infinities fall outside.</summary>
    private readonly record struct Bounds(float Min, float Max, bool MinExcluded)
    {
        /// <summary>The side the value breaks, or null when it fits.</summary>
        public string? Problem(float v)
        {
            if (float.IsNaN(v) || (Min == float.MinValue && !float.IsFinite(v))) return "a finite number";
            if (MinExcluded ? !(v > Min) : !(v >= Min)) return (MinExcluded ? "above " : "at least ") + Show(Min);
            if (!(v <= Max)) return "at most " + Show(Max);
            return null;
        }

        private static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);
    }
}
