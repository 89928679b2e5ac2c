using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Meta;

/// <summary>
/// A handful of little stars that pop up over a box, twinkle and fade: the sparkle of a room change.
/// The stars are made once and reused at every showing.
/// </summary>
public sealed class SparkleBurst : Behaviour
{
    public const int Stars = 12;
    public const float Life = 0.8f;

    private static readonly Color[] Palette =
    {
        Color.FromBytes(0xFF, 0xD2, 0x5A), Color.FromBytes(0xFF, 0xF6, 0xE6), Color.FromBytes(0xFF, 0xB8, 0x5C),
        Color.FromBytes(0xFF, 0xE7, 0x9A),
    };

    public Sprite? Star;

    /// <summary>Width and height of the box the stars appear in, in canvas units.</summary>
    public Vector2 Box { get; private set; } = new(200, 200);

    /// <summary>Canvas units per unit of a configured box size.</summary>
    public float UnitSize = 100f;

    private readonly UiImage?[] _stars = new UiImage?[Stars];
    private readonly Vector2[] _spot = new Vector2[Stars];
    private readonly float[] _delay = new float[Stars];
    private float _age;

    public void SetBox(Vector3 size)
    {
        Box = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * UnitSize;
        Scatter();
    }

    protected override void OnEnable()
    {
        _age = 0f;
        Scatter();
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        for (int i = 0; i < Stars; i++)
        {
            if (_stars[i] is not { } star) continue;
            float t = (_age - _delay[i]) / Life;
            bool live = t is >= 0f and < 1f;
            star.SceneObject.SetActive(live);
            if (!live) continue;
            // Grows quickly, then shrinks away while it fades.
            float scale = t < 0.3f ? t / 0.3f : 1f - (t - 0.3f) / 0.7f * 0.6f;
            star.Transform.LocalScale = new Vector3(scale, scale, 1f);
            star.Transform.LocalRotation = t * 120f + i * 30f;
            star.Rect.AnchoredPosition = _spot[i] + new Vector2(0, 30f * t);
            star.Color = star.Color.WithAlpha(1f - t * t);
        }
    }

    private void Scatter()
    {
        for (int i = 0; i < Stars; i++)
        {
            var star = _stars[i] ??= MakeStar(i);
            _spot[i] = new Vector2(World.Random.Range(-0.5f, 0.5f) * Box.X, World.Random.Range(-0.5f, 0.5f) * Box.Y);
            _delay[i] = World.Random.Range(0f, 0.25f);
            star.Color = Palette[i % Palette.Length];
            star.SceneObject.SetActive(false);
        }
    }

    private UiImage MakeStar(int i)
    {
        var obj = SceneObject.CreateChild("Star" + i);
        float size = 40 + (i % 3) * 14;
        obj.Add<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero);
        var image = obj.Add<UiImage>();
        image.Sprite = Star;
        image.RaycastTarget = false;
        return image;
    }
}
