/*
 * Puts one TrackingManager into a headless world with both of its backends replaced by in-memory
 * ones, so a test can read back what was sent. The constructor sets up the world and the global
 * services, adds the manager and steps the host once; after that a test drives Manager and reads
 * Product, Attribution or Events. When built with cloudReady false, actions passed to
 * WhenCloudReady queue until MakeCloudReady runs them.
 */
using DIvuveravi;
using SmudgeTale.Services.Analytics;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Services.Analytics;

/// <summary>A dispatcher alone in a headless world, its two sinks writing to memory.</summary>
public sealed class TrackingRig
{
    public TrackingRig(string devKey = "", string appId = "", bool cloudReady = true)
    {
        T = new TestWorld();
        SingletonRegistry.ResetAll();
        SceneContext.Set(T.World);
        Utility.Configure(T.Clock, T.DataFolder, T.Log, deviceId: "device-1");
        Manager = T.World.CreateObject("Tracking").Add<MemoryTracking>();
        // The keys and the cloud flag are set before the first step, so whatever the manager does
        // in that step sees the arguments and not the field defaults.
        Manager.DevKey = devKey;
        Manager.AppId = appId;
        Manager.CloudReady = cloudReady;
        T.Host.Step();
    }

    public TestWorld T { get; }
    public MemoryTracking Manager { get; }
    public MemoryAnalyticsBackend Product => Manager.Product;
    public MemoryAnalyticsBackend Attribution => Manager.Attribution;

    /// <summary>The product events other than the service's own login event.</summary>
    public IReadOnlyList<RecordedEvent> Events => Product.Events.Where(e => e.Name != EventAnalytics.LoginEvent).ToArray();

    /// <summary>
    /// Searches the whole product backend rather than Events, so the login event can be found too.
    /// No match, or more than one, fails the test.
    /// </summary>
    public RecordedEvent Single(string name) => Assert.Single(Product.Named(name));

    public sealed class MemoryTracking : TrackingManager
    {
        public string DevKey = "";
        public string AppId = "";
        public bool CloudReady = true;
        public readonly MemoryAnalyticsBackend Product = new();
        public readonly MemoryAnalyticsBackend Attribution = new();
        private readonly List<Action> _waiting = new();

        public override string AttributionDevKey => DevKey;
        public override string AttributionAppId => AppId;

        protected override IAnalyticsBackend CreateProductBackend() => Product;
        protected override IAnalyticsBackend CreateAttributionBackend() => Attribution;
        protected override bool IsCloudReady() => CloudReady;

        protected override void WhenCloudReady(Action action)
        {
            if (CloudReady) action();
            else _waiting.Add(action);
        }

        /// <summary>The cloud services start now.</summary>
        public void MakeCloudReady()
        {
            CloudReady = true;
            // The flag is already true here, so an action that calls WhenCloudReady again runs at
            // once instead of growing the list under this loop, which would throw.
            foreach (var action in _waiting) action();
            _waiting.Clear();
        }
    }
}
