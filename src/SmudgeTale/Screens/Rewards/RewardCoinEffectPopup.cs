using System.Collections;
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Pooling;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Timing;
using SmudgeTale.Profile;
using SmudgeTale.Rewards;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.Rewards;

/// <summary>
/// Coins burst from a point and fly to the coin display; the display counts up when the first one lands.
/// At most <see cref="MaxCoins"/> fly, whatever was credited. Closes 0.35 s after the last one landed.
/// </summary>
public sealed class RewardCoinEffectPopup : BaseUIMenu
{
    public const int MaxCoins = 20;
    public const float SoundInterval = 0.06f;
    public const float BurstSeconds = 0.3f;
    public const float BurstRadius = 0.75f;
    public const float FlySpeed = 20f;
    public const float HoldSeconds = 0.35f;
    public const float LandSoundDelay = 0.02f;
    public const float StaggerSeconds = 0.01f;

    public ObjectPool? Pool;
    public SceneObject? Container;
    public string CoinTemplate = "";

    /// <summary>Where the coins fly to: the icon of this popup's own coin display.</summary>
    public SceneObject? Target;

    /// <summary>The popup's coin display, laid over the display of the screen below when there is one.</summary>
    public CoinBar? CoinBar;

    public int CoinCount { get; private set; }
    public int LandedCount { get; private set; }

    private int _pending;
    private Vector3 _start;
    private Action? _onClosed;
    private (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Position, Vector2 Size)? _ownPlace;

    public override void Init(object?[]? initParams)
    {
        base.Init(initParams);
        CoinCount = initParams is { Length: > 0 } && initParams[0] is int n ? Math.Clamp(n, 0, MaxCoins) : 0;
        _start = initParams is { Length: > 1 } && initParams[1] is Vector3 start ? start : Vector3.Zero;
        _onClosed = initParams is { Length: > 2 } ? initParams[2] as Action : null;
        LandedCount = 0;
        _pending = 0;
        PlaceOverScreenBar();
        StartRoutine(Sounds());
        StartRoutine(Coins());
    }

    // The player watches the balance they already see; this popup's bar sits exactly over it.
    private void PlaceOverScreenBar()
    {
        if (CoinBar == null) return;
        var own = CoinBar.SceneObject.Get<Engine.UI.RectTransform>();
        if (own == null) return;
        _ownPlace ??= (own.AnchorMin, own.AnchorMax, own.AnchoredPosition, own.SizeDelta);
        (own.AnchorMin, own.AnchorMax, own.AnchoredPosition, own.SizeDelta) = _ownPlace.Value;
        var below = World.FindFirst<CoinBar>();
        if (below == null || below == CoinBar || below.SceneObject.Get<Engine.UI.RectTransform>() is not { } rect) return;
        var centre = rect.CanvasCorners().Center;
        // A bar slid off screen with its screen's buttons is no place to fly to.
        var canvas = CanvasManager.I.UICanvas.CanvasSize;
        if (centre.X < 0 || centre.Y < 0 || centre.X > canvas.X || centre.Y > canvas.Y) return;
        var parent = own.ParentRect;
        var parentOrigin = parent == null ? Vector2.Zero : Vector2.Transform(Vector2.Zero, parent.LocalToCanvas);
        own.AnchorMin = own.AnchorMax = Vector2.Zero;
        own.SizeDelta = rect.Size;
        own.AnchoredPosition = centre - parentOrigin + (own.Pivot - new Vector2(0.5f, 0.5f)) * rect.Size;
    }

    private IEnumerator Sounds()
    {
        var gap = Wait.Seconds(SoundInterval);
        for (int i = 0; i < CoinCount / 4; i++)
        {
            if (SoundController.I is { } sounds) sounds.PlaySoundEffect(sounds.getCoin);
            yield return gap;
        }
    }

    private IEnumerator Coins()
    {
        for (int k = 0; k < CoinCount; k++)
        {
            _pending++;
            Fly(k);
            if (World.Random.Range(0, 3) == 1) yield return Wait.Seconds(StaggerSeconds);
        }
        yield return Wait.Until(() => _pending <= 0);
        yield return Wait.Seconds(HoldSeconds);
        var done = _onClosed;
        Pop();
        done?.Invoke();
    }

    // Closed early (a new screen cleared the popups): the coins in the air go back to the pool, and none lands later.
    protected override void OnDisable()
    {
        base.OnDisable();
        if (Container != null)
            foreach (var child in Container.Children)
                if (child.Get<FlyingCoin>() is { } coin) World.Tweens.KillAll(coin);
        Pool?.DespawnAll();
        _pending = 0;
    }

    private void Fly(int k)
    {
        if (Pool == null || Container == null) { _pending--; return; }
        var coinObject = Pool.Spawn(CoinTemplate, Container);
        var coin = coinObject.Get<FlyingCoin>() ?? coinObject.Add<FlyingCoin>();
        coin.WorldPosition = _start;
        var burst = _start + new Vector3(World.Random.Range(-BurstRadius, BurstRadius), World.Random.Range(-BurstRadius, BurstRadius), 0);
        var target = Target != null ? UiWorldPoint.Of(Target) : _start;
        float flight = Vector3.Distance(burst, target) / FlySpeed;
        World.Tweens.To(() => coin.WorldPosition, p => coin.WorldPosition = p, burst, BurstSeconds).Target(coin)
            .OnComplete(() => World.Tweens.To(() => coin.WorldPosition, p => coin.WorldPosition = p, target, flight).Target(coin)
                .OnComplete(() => Land(coinObject, k)));
    }

    private void Land(SceneObject coin, int k)
    {
        Pool?.Despawn(coin);
        LandedCount++;
        if (k == 0) GameData.RaiseCoinChanged();
        _pending--;
        if (k % 2 == 0 && SoundController.I is { } sounds) SoundExt.PlaySoundOne(sounds.getCoin, LandSoundDelay);
        if (_pending == 0) World.Log.Info($"Coins landed: {LandedCount}");
    }
}
