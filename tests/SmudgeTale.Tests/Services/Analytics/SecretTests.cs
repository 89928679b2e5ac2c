/*
 * Runs the game with both attribution settings filled in, sends ordinary, custom-rule and
 * advertising events, then gathers the text of the data files, the log and the posted lines to
 * search for the two values. Before the search it proves that attribution was on and that each
 * kind of output has content, since a search of empty output would pass for nothing.
 */
using DIvuveravi;
using SmudgeTale.Services;
using SmudgeTale.Services.Analytics;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Services.Analytics;

/// <summary>The attribution key and app id reach the attribution sink and nothing else: no log, no event file, no posted batch.</summary>
[Collection(GameCollection.Name)]
public sealed class SecretTests
{
    /// <summary>
    /// A distinctive text that no event or message would contain by chance.
    /// </summary>
    private const string DevKey = "Zq7Rk2Lm9Xw4Tn8Vb3Hc6";
    private const string AppId = "com.smudgetale.secretapp";

    [Fact]
    public void Neither_attribution_secret_appears_in_any_log_event_file_or_posted_batch()
    {
        using var server = new CollectorServer();
        var settings = new AnalyticsSettings(server.Address, 2048, DevKey, AppId);
        var (t, tracking) = EventCollectorTests.Launch(settings);
        try
        {
            // Logs the settings' own text form, which therefore has to leave out both values.
            t.World.Log.Info($"Settings: {settings}");
            tracking.UpdateCustomRuleData("""[{"eventName":"PLAY","attributionEventName":"af_play"}]""");
            for (int i = 0; i < 40; i++) GameTracking.TrackingPLay(i);
            tracking.TrackAdsView(AdsType.RewardedVideo, new Dictionary<string, object> { ["location"] = "win" });
            tracking.TrackAdsClick(AdsType.RewardedVideo);
            t.Host.Step(10);
            // The click is tracked last and lines are posted in order, so once it has arrived the
            // earlier events have too.
            CollectorServer.WaitFor(() => server.Lines.Any(l => l.Contains("ADS_REWARD_CLICK", StringComparison.Ordinal)), "the last event posted");

            // Attribution was on: events carry its id, and its own log got the limited events.
            Assert.True(TrackingManager.attributionSink!.InitSuccess);
            Assert.Contains(server.Lines, l => l.Contains(TrackingManager.AttributionIdKey, StringComparison.Ordinal));
            var files = Directory.GetFiles(t.DataFolder, "*", SearchOption.AllDirectories);
            Assert.Contains(Path.Combine(t.DataFolder, GameTracking.AttributionLogName), files);
            // Enough events were sent for the log to be set aside once, so the older file is
            // searched as well.
            Assert.Contains(Path.Combine(t.DataFolder, GameTracking.EventLogName + EventLogFile.OlderSuffix), files);

            var everything = files.Select(File.ReadAllText).Concat(t.Log.Lines).Concat(server.Lines).ToArray();
            // Finding the rule's event shows that the gathered text really includes what the
            // attribution side wrote.
            Assert.Contains(everything, text => text.Contains("af_play", StringComparison.Ordinal));
            foreach (var secret in new[] { DevKey, AppId })
                Assert.DoesNotContain(everything, text => text.Contains(secret, StringComparison.Ordinal));
        }
        finally
        {
            tracking.Collector?.Dispose();
        }
    }
}
