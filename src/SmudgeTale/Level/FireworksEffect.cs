/*
 * Runs three overlapping bursts of fourteen stars for as long as the object stays enabled.
 * OnEnable makes the stars if needed and staggers the burst ages; Update then advances each age,
 * places its stars from that age alone, and calls NewBurst when a life ends. Star i of burst b
 * sits at b * StarsPerBurst + i in both the velocity and the star arrays.
 */
using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Level;

/// <summary>
/// The win celebration: bursts of little stars over the scene, one after another while shown.
/// The stars are made once and reused, so a burst allocates nothing.
/// </summary>
public sealed class FireworksEffect : Behaviour
{
    private const int StarsPerBurst = 14;
    private const int Bursts = 3;
    private const float BurstLife = 1.1f;

    private static readonly Color[] Palette =
    {
        Color.FromBytes(0xFF, 0xC8, 0x3D), Color.FromBytes(0xFF, 0x7A, 0x8A), Color.FromBytes(0x6F, 0xC7, 0xE8),
        Color.FromBytes(0x8E, 0xD0, 0x7A), Color.FromBytes(0xB9, 0x8A, 0xE8),
    };

    public Sprite? Star;

    private readonly Vector2[] _velocity = new Vector2[StarsPerBurst * Bursts];
    private readonly float[] _age = new float[Bursts];
    private readonly Vector2[] _origin = new Vector2[Bursts];
    private SpriteRenderer[]? _stars;

    protected override void OnEnable()
    {
        // Must come before NewBurst, which does nothing while there are no stars.
        EnsureStars();
        for (int b = 0; b < Bursts; b++)
        {
            // Ages start at 0, -0.35 and -0.7 seconds; a burst stays hidden until its age reaches
            // zero.
            _age[b] = -b * 0.35f; // staggered starts
            NewBurst(b);
        }
    }

    protected override void Update()
    {
        if (_stars == null) return;
        float dt = Time.DeltaTime;
        for (int b = 0; b < Bursts; b++)
        {
            _age[b] += dt;
            if (_age[b] >= BurstLife)
            {
                // Subtracting the life instead of zeroing the age carries the overshoot on, so the
                // bursts keep their 0.35 second spacing.
                _age[b] -= BurstLife;
                NewBurst(b);
            }
            float t = Math.Max(0, _age[b]) / BurstLife;
            for (int i = 0; i < StarsPerBurst; i++)
            {
                int k = b * StarsPerBurst + i;
                var star = _stars[k];
                bool live = _age[b] >= 0;
                star.SceneObject.SetActive(live);
                if (!live) continue;
                float age = _age[b];
                var v = _velocity[k];
                // Straight flight plus a fall that grows with the square of age: 0.4 units after
                // half a second, 1.6 after one.
                var p = _origin[b] + v * age + new Vector2(0, -1.6f * age * age);
                star.Transform.LocalPosition = new Vector3(p, 0);
                float s = 0.25f + 0.35f * (1 - t);
                star.Transform.LocalScale = new Vector3(s, s, 1);
                star.Transform.LocalRotation = age * 220f + i * 25f;
                // Fades slowly at first: halfway through its life a star still has 0.75 alpha.
                star.Color = star.Color.WithAlpha(1 - t * t);
            }
        }
    }

    private void NewBurst(int b)
    {
        if (_stars == null) return;
        _origin[b] = new Vector2(World.Random.Range(-2.8f, 2.8f), World.Random.Range(1.5f, 5.5f));
        var color = Palette[World.Random.Range(0, Palette.Length)];
        for (int i = 0; i < StarsPerBurst; i++)
        {
            int k = b * StarsPerBurst + i;
            // Stars are spread about 25.7 degrees apart, each shifted by at most 0.3 of that step,
            // so neighbours never swap places or meet in direction.
            float angle = (i + World.Random.Range(-0.3f, 0.3f)) * MathF.PI * 2f / StarsPerBurst;
            float speed = World.Random.Range(1.6f, 2.6f);
            _velocity[k] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            _stars[k].Color = color;
        }
    }

    private void EnsureStars()
    {
        if (_stars != null) return;
        _stars = new SpriteRenderer[StarsPerBurst * Bursts];
        for (int k = 0; k < _stars.Length; k++)
        {
            var r = SceneObject.CreateChild("star").Add<SpriteRenderer>();
            r.Sprite = Star;
            r.SortingOrder = 80;
            _stars[k] = r;
        }
    }
}
