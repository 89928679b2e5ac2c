using System.Numerics;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Level;

/// <summary>The tutorial hand taps gently at the hint: a small up-and-down bob while shown.</summary>
public sealed class HandPointer : Behaviour
{
    private float _phase;

    /// <summary>The fingertip sits on the point the hand is placed at; the picture hangs below-right of it.</summary>
    public Vector2 Rest = new(0.13f, -0.64f);

    protected override void OnEnable() => _phase = 0;

    protected override void Update()
    {
        _phase += Time.DeltaTime;
        float tap = 0.5f - 0.5f * MathF.Cos(_phase * MathF.PI * 2f / 1.1f);
        Transform.LocalPosition = new Vector3(Rest.X + tap * 0.12f, Rest.Y - tap * 0.18f, 0);
        float s = 1f - tap * 0.06f;
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
