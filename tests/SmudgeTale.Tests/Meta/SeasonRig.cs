using System.Text.Json;
using DIvuveravi;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Home;
using SmudgeTale.Services;
using SmudgeTale.Services.Analytics;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Meta;

/// <summary>The game on a chosen date, with a chosen pass configuration, in a data folder that survives restarts.</summary>
internal static class SeasonRig
{
    public static readonly DateTime Day1 = new(2026, 12, 1, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>A pass whose tiers need <paramref name="targets"/> points and pay what <paramref name="normal"/> and <paramref name="vip"/> say.</summary>
    public static string Pass(int[] targets, DateTime? end = null, Func<int, object[]>? normal = null, Func<int, object[]>? vip = null) =>
        JsonSerializer.Serialize(new
        {
            duration_day = 14,
            end_moment = end?.ToString("o") ?? "",
            data = targets.Select((t, i) => new
            {
                target = t,
                normal_reward = normal?.Invoke(i) ?? new object[] { Reward("coin", 10 * (i + 1)) },
                vip_reward = vip?.Invoke(i) ?? new object[] { Reward("coin", 100 * (i + 1)) },
            }),
        });

    public static object Reward(string name, int amount) => new { Name = name, Amount = amount };

    /// <summary>Starts the game straight into a level: the blocks are loaded, no popup is in the way.</summary>
    public static GameFixture InLevel(DateTime now, string? folder = null, string? pass = null) =>
        GameFixture.WithLevels(GameFixture.Synthetic(2), level: 0, dataFolder: folder, before: w => Prepare(w, now, pass));

    /// <summary>A returning player's launch to the home screen.</summary>
    public static GameFixture ToHome(DateTime now, string? folder = null, string? pass = null)
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(5), level: null, dataFolder: folder, before: w => Prepare(w, now, pass));
        var data = GameData.I.Data;
        data.IsAcceptedPolicy = true;
        data.IsFirstPlay = false;
        game.T.Host.RunUntil(() => HomeLaunch.FrontMenu() is HomeMenu, HomeLaunch.StartFrames);
        game.T.Host.StepSeconds(0.5f);
        return game;
    }

    private static void Prepare(TestWorld world, DateTime now, string? pass)
    {
        world.Clock.UtcNow = now;
        if (pass != null) ((MemoryAssetSource)world.Assets).Put(ConfigBattlePass.AssetPath, pass);
    }

    /// <summary>Writes every changed block, as the game does every few seconds, so a restart finds them.</summary>
    public static void SaveAll() => SaveGameManager.I.Save(true, true, true);

    /// <summary>The running game's product events from now on.</summary>
    public static MemoryAnalyticsBackend Events()
    {
        var memory = new MemoryAnalyticsBackend();
        ((GameTracking)TrackingManager.I).ProductSink!.Backend = memory;
        return memory;
    }

    public static BattlePassManager Pass() => BattlePassManager.I;
}
