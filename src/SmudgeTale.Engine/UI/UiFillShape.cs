using System.Numerics;

namespace SmudgeTale.Engine.UI;

/// <summary>
/// The visible part of a filled image, as a fan of points in 0..1 of its rectangle (origin bottom-left,
/// y up), first point the fan's centre.
/// </summary>
public static class UiFillShape
{
    /// <summary>Room enough for any shape: centre, start, four corners, end.</summary>
    public const int MaxPoints = 7;

    /// <summary>Writes the shape into <paramref name="into"/> and returns its point count (0 when nothing shows).</summary>
    public static int Compute(UiFillMethod method, int origin, float amount, bool clockwise, Span<Vector2> into)
    {
        if (into.Length < MaxPoints) throw new ArgumentException($"Needs room for {MaxPoints} points.", nameof(into));
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        origin &= 3;
        switch (method)
        {
            case UiFillMethod.Horizontal:
                return origin == 1 ? Box(1f - amount, 0f, 1f, 1f, into) : Box(0f, 0f, amount, 1f, into);
            case UiFillMethod.Vertical:
                return origin == 1 ? Box(0f, 1f - amount, 1f, 1f, into) : Box(0f, 0f, 1f, amount, into);
            case UiFillMethod.Radial90:
            {
                // Centre at a corner; the quarter sweeps from the edge next to it.
                Vector2 centre = origin switch { 0 => new(0, 0), 1 => new(0, 1), 2 => new(1, 1), _ => new(1, 0) };
                float inward = origin switch { 0 => 45f, 1 => -45f, 2 => -135f, _ => 135f };
                return Radial(centre, inward, 90f, amount, clockwise, into);
            }
            case UiFillMethod.Radial180:
            {
                Vector2 centre = origin switch { 0 => new(0.5f, 0), 1 => new(0, 0.5f), 2 => new(0.5f, 1), _ => new(1, 0.5f) };
                float inward = origin switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };
                return Radial(centre, inward, 180f, amount, clockwise, into);
            }
            default:
            {
                // Radial360 starts pointing from the centre at its origin edge.
                float start = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                return Radial(new Vector2(0.5f, 0.5f), start + (clockwise ? 180f : -180f), 360f, amount, clockwise, into);
            }
        }
    }

    private static int Box(float x0, float y0, float x1, float y1, Span<Vector2> into)
    {
        into[0] = new Vector2(x0, y0);
        into[1] = new Vector2(x0, y1);
        into[2] = new Vector2(x1, y1);
        into[3] = new Vector2(x1, y0);
        return 4;
    }

    /// <summary>
    /// A sector of <paramref name="span"/> degrees around <paramref name="inward"/>, filled from one side
    /// (the side a clock hand leaves when clockwise), cut to the unit square.
    /// </summary>
    private static int Radial(Vector2 centre, float inward, float span, float amount, bool clockwise, Span<Vector2> into)
    {
        float dir = clockwise ? -1f : 1f;
        float start = inward - dir * span * 0.5f;
        float sweep = span * amount;
        int n = 0;
        into[n++] = centre;
        into[n++] = Edge(centre, start);
        // Corners strictly inside the sweep, in sweep order.
        Span<float> passed = stackalloc float[4];
        int corners = 0;
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector2(i is 1 or 2 ? 1 : 0, i >= 2 ? 1 : 0);
            var d = corner - centre;
            if (d.LengthSquared() < 1e-8f) continue;
            float a = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            float along = Wrap((a - start) * dir);
            if (along > 1e-4f && along < sweep - 1e-4f) passed[corners++] = along;
        }
        passed[..corners].Sort();
        foreach (float along in passed[..corners]) into[n++] = Edge(centre, start + dir * along);
        into[n++] = Edge(centre, start + dir * sweep);
        return n;
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }

    /// <summary>Where a ray from the centre at an angle leaves the unit square.</summary>
    private static Vector2 Edge(Vector2 c, float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float t = float.PositiveInfinity;
        if (d.X > 1e-6f) t = MathF.Min(t, (1f - c.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, -c.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (1f - c.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, -c.Y / d.Y);
        var p = c + d * t;
        return new Vector2(Math.Clamp(p.X, 0f, 1f), Math.Clamp(p.Y, 0f, 1f));
    }
}
