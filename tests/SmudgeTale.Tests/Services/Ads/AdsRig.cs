/*
 * Sets up a headless world with in-memory tracking and an ad manager on a scripted network, so
 * tests can exercise the ad layer without the game scene. The constructor clears the singletons,
 * lets the caller adjust the configuration and the manager, steps once and only then hands over
 * the saved data. Tests drive Network and read the outcome from Manager, Adapter and Tracking.
 */
using DIvuveravi;
using SmudgeTale.Tests.Services.Analytics;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Services.Ads;

/// <summary>The ad layer alone in a headless world: a manager on a scripted network, its events in memory.</summary>
public sealed class AdsRig
{
    public const string Banner = "banner_1";
    public const string Interstitial = "inter_1";
    public const string Rewarded = "reward_1";

    public AdsRig(ScriptedAdNetwork? network = null, Action<BaseAdapterConfig>? config = null, Action<AdsManager>? manager = null,
        string savedBlock = "")
    {
        T = new TestWorld();
        SingletonRegistry.ResetAll();
        SceneContext.Set(T.World);
        Utility.Configure(T.Clock, T.DataFolder, T.Log, deviceId: "device-1");
        Tracking = T.World.CreateObject("Tracking").Add<TrackingRig.MemoryTracking>();
        Network = network ?? new ScriptedAdNetwork();
        var adapterConfig = new BaseAdapterConfig
        {
            Android = new PlatformConfig
            {
                BannerlId = Banner, InterstitialId = Interstitial, RewardedVideoId = Rewarded, MediationSdkKey = "key",
            },
        };
        // The caller's changes to the ad configuration run before the manager receives it; the
        // manager callback runs later, once configuration and network are set but before the first
        // step.
        config?.Invoke(adapterConfig);
        Manager = T.World.CreateObject("Ads").Add<AdsManager>();
        Manager._Config = new FrameworkGlobalConfig { AdsConfig = adapterConfig };
        Manager.Network = Network;
        manager?.Invoke(Manager);
        // The manager goes through a step before its saved data arrives, so SetData and
        // OnAllDataLoaded must stay after this line.
        T.Host.Step();
        Manager.SetData(savedBlock);
        Manager.OnAllDataLoaded();
    }

    public TestWorld T { get; }
    public ScriptedAdNetwork Network { get; }
    public AdsManager Manager { get; }
    public MediationAdsAdapter Adapter => Manager._Adapter ?? throw new InvalidOperationException("No adapter.");
    public TrackingRig.MemoryTracking Tracking { get; }

    public IEnumerable<string> EventNames => Tracking.Product.Events.Select(e => e.Name);

    public int Count(string eventName) => Tracking.Product.Named(eventName).Count();

    public float Now => T.World.Time.Time;

    /// <summary>Steps until the condition holds, within a budget of seconds of game time.</summary>
    public void RunUntil(Func<bool> condition, float seconds = 30f) => T.Host.RunUntil(condition, (int)(seconds * 60) + 10);
}
