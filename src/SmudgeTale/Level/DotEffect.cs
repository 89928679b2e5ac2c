/*
 * Each frame moves the dot toward a random point within 0.1 of its parent's origin at 0.1 units a
 * second, and picks another on arrival.
 */
using System.Numerics;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Level;

/// <summary>A decorative dot that wanders slowly around its resting place.</summary>
public sealed class DotEffect : Behaviour
{
    public Transform? Dot;
    public Vector2 _targetOffset;

    protected override void Update()
    {
        if (Dot == null) return;
        var p = Dot.LocalPosition;
        var here = new Vector2(p.X, p.Y);
        if (Vector2.Distance(here, _targetOffset) <= 0.01f)
            _targetOffset = new Vector2(World.Random.Range(-0.1f, 0.1f), World.Random.Range(-0.1f, 0.1f));
        float step = 0.1f * Time.DeltaTime;
        var to = _targetOffset - here;
        // Landing exactly on the target prevents overshoot and keeps a zero-length vector away
        // from Normalize, which would give NaN.
        var next = to.Length() <= step ? _targetOffset : here + Vector2.Normalize(to) * step;
        Dot.LocalPosition = new Vector3(next, 0);
    }
}
