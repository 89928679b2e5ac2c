/*
 * Computes fill outlines in the unit square and tests them by measurement: the area against the
 * fill amount, and the average corner against the side the fill should grow from. Shape produces
 * the outline; Area and Mean reduce it to numbers, so those checks do not depend on the exact
 * corner list.
 */
using System.Numerics;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Tests.Engine.UI;

/// <summary>The visible part of filled images: its area and which side it grows from.</summary>
public sealed class UiFillShapeTests
{
    /// <summary>
    /// Compute writes into a buffer of the largest size and returns the count used; the slice
    /// copies that many points, giving an empty array when the count is 0.
    /// </summary>
    private static Vector2[] Shape(UiFillMethod method, int origin, float amount, bool clockwise = true)
    {
        var buffer = new Vector2[UiFillShape.MaxPoints];
        int n = UiFillShape.Compute(method, origin, amount, clockwise, buffer);
        return buffer[..n];
    }

    /// <summary>
    /// Shoelace formula: cross products of neighbouring corners add up to twice the signed area,
    /// and the modulo closes the outline. The unit square sums to 2 and gives 1. Abs makes the
    /// winding direction irrelevant.
    /// </summary>
    private static float Area(Vector2[] p)
    {
        float twice = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(twice) * 0.5f;
    }

    private static Vector2 Mean(Vector2[] p) => p.Aggregate(Vector2.Zero, (s, v) => s + v) / p.Length;

    // Radial fills sweep an angle, so their area matches the amount only where the edge meets a corner or a midpoint.
    [Theory]
    [InlineData(UiFillMethod.Horizontal, 0, 0.3f)]
    [InlineData(UiFillMethod.Horizontal, 1, 0.3f)]
    [InlineData(UiFillMethod.Vertical, 0, 0.7f)]
    [InlineData(UiFillMethod.Vertical, 1, 1f)]
    [InlineData(UiFillMethod.Radial90, 0, 0.5f)]
    [InlineData(UiFillMethod.Radial90, 2, 1f)]
    [InlineData(UiFillMethod.Radial180, 0, 0.5f)]
    [InlineData(UiFillMethod.Radial180, 3, 1f)]
    [InlineData(UiFillMethod.Radial360, 0, 0.125f)]
    [InlineData(UiFillMethod.Radial360, 2, 0.625f)]
    [InlineData(UiFillMethod.Radial360, 1, 1f)]
    public void The_shape_covers_the_fill_amount_of_the_rectangle(UiFillMethod method, int origin, float amount)
    {
        var shape = Shape(method, origin, amount);
        // Radial360 at 0.125 sweeps 45 degrees, from a midpoint to a corner: a triangle with legs
        // of 0.5, area 0.125.
        Assert.Equal(amount, Area(shape), 3);
        Assert.All(shape, p => Assert.InRange(p.X, 0f, 1f));
        Assert.All(shape, p => Assert.InRange(p.Y, 0f, 1f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Nothing_shows_at_or_below_zero(float amount)
    {
        // NaN compares false with every number, so a plain amount <= 0 check would let it through.
        Assert.Empty(Shape(UiFillMethod.Radial360, 0, amount));
        Assert.Empty(Shape(UiFillMethod.Horizontal, 0, amount));
    }

    [Fact]
    public void Fills_grow_from_their_origin_and_turn_the_way_asked()
    {
        Assert.True(Mean(Shape(UiFillMethod.Horizontal, 1, 0.2f)).X > 0.8f);
        Assert.True(Mean(Shape(UiFillMethod.Vertical, 1, 0.2f)).Y > 0.8f);
        // From the bottom, a clockwise hand goes left first; a counter-clockwise one right.
        Assert.True(Mean(Shape(UiFillMethod.Radial360, 0, 0.25f, clockwise: true)).X < 0.5f);
        Assert.True(Mean(Shape(UiFillMethod.Radial360, 0, 0.25f, clockwise: false)).X > 0.5f);
        // The fan's centre comes first.
        Assert.Equal(new Vector2(0.5f, 0.5f), Shape(UiFillMethod.Radial360, 3, 0.4f)[0]);
        Assert.Equal(new Vector2(1f, 1f), Shape(UiFillMethod.Radial90, 2, 0.4f)[0]);
    }
}
