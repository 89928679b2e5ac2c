/*
 * Animates a fixed set of snowflakes, reusing each one instead of creating new ones. Start
 * scatters them over the area and gives each its own speed, sway phase and centre line; Update
 * moves them every frame from those arrays, which share their index with Flakes.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Screens.Win;

/// <summary>Drifts the snow overlay's flakes down the screen, swaying, and brings each back in at the top.</summary>
public sealed class SnowFall : BaseUIComp
{
    public const float MinSpeed = 60f;
    public const float MaxSpeed = 160f;
    public const float Sway = 40f;

    public RectTransform[] Flakes = Array.Empty<RectTransform>();

    private float[] _speed = Array.Empty<float>();
    private float[] _phase = Array.Empty<float>();
    private float[] _baseX = Array.Empty<float>();

    protected override void Start()
    {
        var random = World.Random;
        var size = SceneObject.Get<RectTransform>()?.Size ?? UiCanvas.Reference;
        int n = Flakes.Length;
        _speed = new float[n];
        _phase = new float[n];
        _baseX = new float[n];
        for (int i = 0; i < n; i++)
        {
            _speed[i] = random.Range(MinSpeed, MaxSpeed);
            _phase[i] = random.Range(0f, MathF.Tau);
            _baseX[i] = random.Range(-size.X * 0.5f, size.X * 0.5f);
            Flakes[i].AnchoredPosition = new Vector2(_baseX[i], random.Range(-size.Y * 0.5f, size.Y * 0.5f));
        }
    }

    // Unscaled: the snow keeps falling over the pause popup, like the rest of the screen dressing.
    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        // Also skips frames where the arrays do not match Flakes, as before Start has filled them.
        if (dt <= 0f || _speed.Length != Flakes.Length) return;
        var size = SceneObject.Get<RectTransform>()?.Size ?? UiCanvas.Reference;
        float top = size.Y * 0.5f + 40f;
        for (int i = 0; i < Flakes.Length; i++)
        {
            var flake = Flakes[i];
            _phase[i] += dt;
            float y = flake.AnchoredPosition.Y - _speed[i] * dt;
            // The limits lie 40 beyond each edge: at height 1000, a flake below -540 returns at
            // 540.
            if (y < -top) y = top;
            // X is computed from the fixed centre, not the last position, so the sway cannot drift
            // beyond 40 either way.
            flake.AnchoredPosition = new Vector2(_baseX[i] + MathF.Sin(_phase[i]) * Sway, y);
        }
    }
}
