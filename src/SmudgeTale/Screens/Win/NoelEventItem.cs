using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Meta;
using SmudgeTale.Services;

namespace SmudgeTale.Screens.Win;

/// <summary>Holiday trimmings that show only while the seasonal event runs.</summary>
public sealed class NoelEventItem : BaseUIComp
{
    public SceneObject[] NoelEventObject = Array.Empty<SceneObject>();

    /// <summary>Where the season's state is read; tests put another season here.</summary>
    internal Func<eBPState> Season { get; set; } = static () => SeasonState.BPState;

    protected override void OnEnable()
    {
        bool on = GameRemoteConfig.NoelEvent && Season() != eBPState.Ended;
        foreach (var obj in NoelEventObject) obj.SetActive(on);
    }
}
