using DIvuveravi;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Services;
using SmudgeTale.Services.RemoteConfig;
using SmudgeTale.Startup;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Services.RemoteConfig;

/// <summary>
/// The real game scene started with a remote configuration address; the failure events, season starts and
/// snow refreshes are recorded (the failure events, unless the test wants the scene's analytics to take them). A second rig on the same data folder is the next launch.
/// </summary>
public sealed class RemoteConfigRig
{
    private readonly object _gate = new();
    private readonly List<(string Event, string Key, string Value)> _tracked = new();
    private int _passes;

    public RemoteConfigRig(string? address, string? dataFolder = null, TimeSpan? timeout = null, eBPState season = eBPState.None,
        bool recordTracking = true)
    {
        T = new TestWorld(dataFolder: dataFolder);
        Scene = GameBootstrap.Build(T.World, new GameLaunchOptions
        {
            Level = 0,
            RemoteConfig = new RemoteConfigSettings(address, timeout ?? TimeSpan.FromSeconds(20)),
        });
        Config = T.World.FindFirst<GameRemoteConfig>()!;
        Season = season;
        Config.Season = () => Season;
        Config.ActivateSeason = () =>
        {
            SeasonStarts++;
            Season = eBPState.Activated;
        };
        Config.TryActiveSnow = () => SnowRefreshes++;
        if (recordTracking)
        {
            Config.TrackFailure = (name, key, value) =>
            {
                lock (_gate) _tracked.Add((name, key, value));
            };
        }
        GameRemoteConfig.OnApplyParam += () => _passes++;
        T.Host.Step();
    }

    public TestWorld T { get; }
    public GameScene Scene { get; }
    public GameRemoteConfig Config { get; }
    public eBPState Season;
    public int SeasonStarts;
    public int SnowRefreshes;

    /// <summary>Complete application passes (OnApplyParam raised).</summary>
    public int Passes => _passes;

    public IReadOnlyList<(string Event, string Key, string Value)> Tracked
    {
        get { lock (_gate) return _tracked.ToArray(); }
    }

    public GameData Record => GameData.I;

    /// <summary>Waits until <paramref name="fetches"/> fetches have ended, then steps the frames that run what they queued.</summary>
    public void SettleFetch(int fetches = 1)
    {
        RemoteConfigServer.WaitFor(() => Config.CompletedFetches >= fetches && !Config.mIsLoading, $"fetch {fetches} ends");
        T.Host.Step(2);
    }

    /// <summary>The application comes back from the background after <paramref name="away"/>.</summary>
    public void Resume(TimeSpan away)
    {
        T.World.SendApplicationPause(true);
        T.Clock.Advance(away);
        T.World.SendApplicationPause(false);
    }

    /// <summary>Writes the save file, as quitting does.</summary>
    public void SaveNow() => SaveGameManager.I.Save(true, false, false);
}
