/*
 * Runs the collector against a small server inside the test process, first alone and then within
 * the whole game. Posting goes on in the background, so the tests wait with
 * CollectorServer.WaitFor before they check what arrived or was logged. The first three tests call
 * Enqueue directly and cover batching, retrying and the bounded queue. The last starts the game
 * through Launch, which SecretTests shares, and steps it while the collector is unreachable,
 * refusing or hanging. Whoever starts a collector has to dispose it.
 */
using System.Text.Json;
using DIvuveravi;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Level;
using SmudgeTale.Services;
using SmudgeTale.Services.Analytics;
using SmudgeTale.Startup;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Services.Analytics;

/// <summary>Posting events to a collector on 127.0.0.1: batches arrive, and a collector that is down, failing or hanging costs the game nothing.</summary>
[Collection(GameCollection.Name)]
public sealed class EventCollectorTests
{
    /// <summary>
    /// Short enough for several retries to happen within one test.
    /// </summary>
    private static readonly TimeSpan QuickRetry = TimeSpan.FromMilliseconds(20);

    /// <summary>
    /// Doubled braces are literal ones, so Line(7) gives {"name":"PLAY","parameters":{"stage":7}}.
    /// The number makes lost, repeated or reordered lines visible.
    /// </summary>
    private static string Line(int i) => $"{{\"name\":\"PLAY\",\"parameters\":{{\"stage\":{i}}}}}";

    /// <summary>The game on the headless host with these analytics settings.</summary>
    internal static (TestWorld T, GameTracking Tracking) Launch(AnalyticsSettings settings)
    {
        var assets = new MemoryAssetSource(new FolderAssetSource(TestWorld.ShippedAssets));
        // Shipped level files are hidden so that only the three synthetic levels are listed, and
        // the tests do not depend on the shipped content.
        foreach (var shipped in assets.List(LevelLoader.Folder, ".json")) assets.Hide(shipped);
        foreach (var (path, text) in GameFixture.Synthetic(3)) assets.Put(path, text);
        var t = new TestWorld(assets);
        GameBootstrap.Build(t.World, new GameLaunchOptions { Level = 0, Analytics = settings });
        t.Host.Step();
        // The cast throws unless Build has installed a GameTracking as the singleton. The caller
        // owns the running collector and disposes it in a finally block.
        return (t, (GameTracking)TrackingManager.I);
    }

    [Fact]
    public void Queued_lines_arrive_in_order_as_posted_JSON_lines()
    {
        using var server = new CollectorServer();
        var log = new MemoryLog();
        using var collector = new EventCollector(server.Address, log, retryDelay: QuickRetry);
        var lines = Enumerable.Range(0, 250).Select(Line).ToArray();
        foreach (var line in lines) Assert.True(collector.Enqueue(line));

        CollectorServer.WaitFor(() => server.Lines.Count >= lines.Length, "every line posted");
        // Compares the whole sequence, so a line posted twice or out of order fails here even
        // though the count was reached.
        Assert.Equal(lines, server.Lines);
        // More lines than one batch holds: several posts.
        Assert.InRange(server.Requests, 3, lines.Length);
        Assert.Equal("POST", server.LastMethod);
        Assert.StartsWith("application/x-ndjson", server.LastContentType);
        // Waited for separately, because the server can hold the lines before the collector has
        // taken them off its queue.
        CollectorServer.WaitFor(() => collector.Pending == 0, "the queue emptied");
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_failing_collector_is_logged_once_and_its_lines_wait_and_arrive_once_it_takes_them()
    {
        using var server = new CollectorServer(CollectorServer.Mode.Fail);
        var log = new MemoryLog();
        using var collector = new EventCollector(server.Address, log, retryDelay: QuickRetry);
        collector.Enqueue(Line(1));
        collector.Enqueue(Line(2));
        CollectorServer.WaitFor(() => server.Requests >= 3, "three refused posts");

        // Three refused posts leave one warning: repeated failures of the same outage are not
        // logged again, and the refused lines stay pending.
        var warning = Assert.Single(log.Lines);
        Assert.Contains("posting failed (it answered 500", warning);
        Assert.Equal(2, collector.Pending);

        server.Answer = CollectorServer.Mode.Accept;
        collector.Enqueue(Line(3));
        CollectorServer.WaitFor(() => server.Lines.Count >= 3, "the waiting lines posted");
        Assert.Equal(new[] { Line(1), Line(2), Line(3) }, server.Lines);
        CollectorServer.WaitFor(() => log.Lines.Count == 2, "the recovery logged");
        Assert.StartsWith($"info: Analytics collector {collector.Address} takes events again", log.Lines[1]);
    }

    [Fact]
    public void While_the_collector_is_down_new_lines_beyond_the_bound_are_dropped_with_one_log_line()
    {
        var log = new MemoryLog();
        using var collector = new EventCollector(CollectorServer.Unreachable(), log, capacity: 5, retryDelay: QuickRetry);
        // Nothing leaves the queue while the address is unreachable, so of 40 lines the first 5
        // fill it and the other 35 are refused with false and counted as dropped.
        var accepted = Enumerable.Range(0, 40).Count(i => collector.Enqueue(Line(i)));

        Assert.Equal(5, accepted);
        Assert.Equal(35, collector.Dropped);
        Assert.Equal(5, collector.Pending);
        CollectorServer.WaitFor(() => log.Lines.Any(l => l.Contains("posting failed", StringComparison.Ordinal)), "the outage logged");
        Assert.Single(log.Lines, l => l.Contains("new events are dropped", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("posting failed", StringComparison.Ordinal));
    }

    public static TheoryData<string> Outages => new() { "down", "500", "hanging" };

    [Theory]
    [MemberData(nameof(Outages))]
    public void The_game_goes_on_frame_by_frame_whatever_the_collector_does(string outage)
    {
        // For "down" this server runs but the game gets an unreachable address instead, which lets
        // the check for no received lines serve all three cases.
        using var server = new CollectorServer(outage switch
        {
            "500" => CollectorServer.Mode.Fail,
            "hanging" => CollectorServer.Mode.Hang,
            _ => CollectorServer.Mode.Accept,
        });
        var address = outage == "down" ? CollectorServer.Unreachable() : server.Address;
        var (t, tracking) = Launch(AnalyticsSettings.None with { CollectorAddress = address });
        try
        {
            // Makes sure that the frames below run with a post already refused or left hanging.
            if (outage != "down") CollectorServer.WaitFor(() => server.Requests >= 1, "the first post reached the collector");
            int frame = t.World.Time.FrameCount;
            for (int i = 0; i < 300; i++)
            {
                // One event a frame with the frame's index as tier, so the local log must show 0
                // to 299 without a gap.
                GameTracking.TrackBattlePass(i);
                t.Host.Step();
            }

            Assert.Equal(frame + 300, t.World.Time.FrameCount);
            Assert.Empty(t.Faults.Recorded);
            var tiers = File.ReadAllLines(Path.Combine(t.DataFolder, GameTracking.EventLogName))
                .Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("name").GetString() == "BATTLE_PASS")
                .Select(e => e.GetProperty("parameters").GetProperty("tier").GetInt32());
            Assert.Equal(Enumerable.Range(0, 300), tiers);
            // The events wait for the collector; nothing reached it.
            Assert.Empty(server.Lines);
            // At least 300 and not exactly 300, because the launch queues events of its own. Lines
            // in a post that has not been answered still count as pending.
            Assert.True(tracking.Collector!.Pending >= 300);
            // A hanging post is neither answered nor failed yet, so no second one may start beside
            // it and there is no failure to wait for.
            if (outage == "hanging") Assert.Equal(1, server.Requests);
            else CollectorServer.WaitFor(() => t.Log.Lines.Any(l => l.Contains("posting failed", StringComparison.Ordinal)), "the outage logged");
        }
        finally
        {
            tracking.Collector?.Dispose();
        }
    }
}
