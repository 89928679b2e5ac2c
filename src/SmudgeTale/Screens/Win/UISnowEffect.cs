using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Meta;
using SmudgeTale.Services;

namespace SmudgeTale.Screens.Win;

/// <summary>
/// The falling-snow overlay of the winter season. Hidden until <see cref="TryActiveEffect"/> finds the
/// snow switched on while the season runs; the sky behind the scenes turns wintry grey meanwhile.
/// </summary>
public sealed class UISnowEffect : ManualSceneSingleton<UISnowEffect>
{
    public static readonly Color SnowSky = Color.FromBytes(197, 209, 211);
    public static readonly Color NormalSky = Color.FromBytes(236, 253, 245);

    /// <summary>Where the season's state is read; tests put a running season here.</summary>
    internal Func<eBPState> Season { get; set; } = static () => SeasonState.BPState;

    protected override void Awake()
    {
        base.Awake();
        SceneObject.SetActive(false);
    }

    /// <summary>Shows or hides the snow after the remote switches or the season changed.</summary>
    public static void TryActiveEffect()
    {
        if (!IsInstanceValid()) return;
        var snow = I;
        bool on = GameRemoteConfig.SnowEffect && snow.Season() == eBPState.Activated;
        snow.SceneObject.SetActive(on);
        if (snow.World.MainCamera is { } camera) camera.BackgroundColor = on ? SnowSky : NormalSky;
    }
}
