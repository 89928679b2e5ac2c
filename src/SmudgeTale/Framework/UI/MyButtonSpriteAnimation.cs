using System.Collections;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Timing;
using SmudgeTale.Engine.UI;

namespace DIvuveravi;

/// <summary>Cycles an icon through its sprites; the place in the cycle survives disabling.</summary>
public sealed class MyButtonSpriteAnimation : Behaviour
{
    public List<Sprite> Sprites = new();
    public float TimeStep = 0.1f;
    public UiImage? Img;
    public int _index;

    private Routine? _cycle;

    protected override void OnEnable()
    {
        Show();
        // Stop a cycle left over from a disable and enable in the same frame before starting anew.
        StopRoutine(_cycle);
        _cycle = StartRoutine(Cycle());
    }

    protected override void OnDisable()
    {
        StopRoutine(_cycle);
        _cycle = null;
    }

    private IEnumerator Cycle()
    {
        while (true)
        {
            yield return Wait.Seconds(TimeStep);
            if (Sprites.Count == 0) continue;
            _index = (_index + 1) % Sprites.Count;
            Show();
        }
    }

    private void Show()
    {
        if (Sprites.Count == 0 || Img == null) return;
        if (_index >= Sprites.Count || _index < 0) _index = 0;
        Img.Sprite = Sprites[_index];
    }
}
