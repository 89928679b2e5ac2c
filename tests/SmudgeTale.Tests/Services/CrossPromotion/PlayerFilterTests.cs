/*
 * Checks when the start-up filter lets the game load and when it stops it, judged by device
 * language, region and the country an address reports. Each test passes a device locale, and
 * perhaps a local server address, to Start, which builds the scene and steps the host until the
 * filter has decided. AssertStopped or AssertLoaded then checks the outcome together with the load
 * count and the scene's root object.
 */
using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Services.CrossPromotion;

/// <summary>The start-up player filter on its start scene; the game scene is stood in for by a flag.</summary>
[Collection(GameCollection.Name)]
public sealed class PlayerFilterTests : IDisposable
{
    private readonly LocalHttpServer _server = new();
    private readonly TestWorld _t = new();
    /// <summary>
    /// Raised by the callback that stands for loading the game scene. xUnit makes a new instance
    /// for each test, so it starts at 0.
    /// </summary>
    private int _loads;

    public void Dispose() => _server.Dispose();

    private APlayerFilter Start(DeviceLocale device, string? ipSite = null, bool network = true, TimeSpan? timeout = null)
    {
        SingletonRegistry.ResetAll();
        SceneContext.Set(_t.World);
        var settings = PlayerFilterSettings.Defaults with { IPSite = ipSite, Timeout = timeout ?? TimeSpan.FromSeconds(10) };
        var filter = PlayerFilterScene.Build(_t.World, settings, device, () => _loads++);
        // Replaced before the first step, so the filter cannot decide on the machine's real
        // network state.
        filter.IsNetworkReachable = () => network;
        LocalHttpServer.WaitFor(() =>
        {
            _t.Host.Step();
            return filter.Outcome != APlayerFilter.eOutcome.Checking;
        }, "the filter decides");
        // One more step after the decision, so that work left for the following frame is done
        // before the assertions look.
        _t.Host.Step();
        return filter;
    }

    private string Country(string body) => _server.Serve("/geo", LocalHttpServer.Answer.Text(body));

    private void AssertStopped(APlayerFilter filter)
    {
        Assert.Equal(APlayerFilter.eOutcome.Stopped, filter.Outcome);
        Assert.Equal(0, _loads);
        // The player is told, not left with an empty window.
        Assert.Equal(APlayerFilter.StoppedMessage, _t.World.FindObject(PlayerFilterScene.RootName)!.GetInChildren<UiText>()!.Text);
        Assert.Contains(_t.Log.Lines, l => l.Contains("does not start", StringComparison.Ordinal));
    }

    private void AssertLoaded(APlayerFilter filter)
    {
        Assert.Equal(APlayerFilter.eOutcome.Loaded, filter.Outcome);
        Assert.Equal(1, _loads);
        // The filter's root may be destroyed or just switched off; either counts as gone.
        Assert.True(_t.World.FindObject(PlayerFilterScene.RootName) is null or { ActiveSelf: false });
    }

    /// <summary>
    /// The rows show that language or region alone is enough, in any letter case: "zh-CN" stops
    /// despite region "us", and region "CN" stops despite "en-US". The address would report US, so
    /// the empty request list proves the decision came before any lookup.
    /// </summary>
    [Theory]
    [InlineData("zh", null)]
    [InlineData("zh-CN", "us")]
    [InlineData("zh-Hant-TW", "tw")]
    [InlineData("ZH-hans", null)]
    [InlineData("en-US", "CN")]
    [InlineData("fr-FR", "zh")]
    public void A_restricted_language_or_region_stops_the_start_without_asking_the_address(string language, string? region)
    {
        var filter = Start(new DeviceLocale(language, region), Country("""{"country_code":"US"}"""));
        AssertStopped(filter);
        Assert.Empty(_server.Requests);
    }

    /// <summary>
    /// An empty language with no region counts as unrestricted, so a device that reports nothing
    /// still starts.
    /// </summary>
    [Theory]
    [InlineData("en-US", "us")]
    [InlineData("zu-ZA", "za")] // "zu" is not "zh"
    [InlineData("", null)]
    public void Other_languages_and_regions_start_when_no_address_is_set(string language, string? region) =>
        AssertLoaded(Start(new DeviceLocale(language, region)));

    [Fact]
    public void A_region_tw_whose_address_reports_CN_stops_with_network_and_starts_without()
    {
        var site = Country("""{"ip":"1.2.3.4","country_code":"CN"}""");
        // Neither "en-TW" nor "tw" stops the start by itself, so the stop must come from the
        // country code in the answer.
        AssertStopped(Start(new DeviceLocale("en-TW", "tw"), site));
        Assert.Single(_server.Requests);
    }

    [Fact]
    public void Without_network_the_address_is_not_asked()
    {
        // The address would answer CN and stop the game, so a load shows that the answer played no
        // part.
        var filter = Start(new DeviceLocale("en-TW", "tw"), Country("""{"country_code":"CN"}"""), network: false);
        AssertLoaded(filter);
        Assert.Empty(_server.Requests);
    }

    /// <summary>
    /// Several bodies contain CN outside a country_code string, as a bare word, in an array or in
    /// markup. They must not stop the start, so a plain text search of the body would fail here.
    /// </summary>
    [Theory]
    [InlineData("""{"country_code":"US"}""")]
    [InlineData("""{"country_code":5}""")]
    [InlineData("""["CN"]""")]
    [InlineData("CN")]
    [InlineData("<html>cn</html>")]
    public void An_answer_that_does_not_restrict_or_does_not_read_lets_the_game_start(string body) =>
        AssertLoaded(Start(new DeviceLocale("en-TW", "tw"), Country(body)));

    [Fact]
    public void A_server_slower_than_the_time_out_does_not_hold_the_start()
    {
        // The held answer says CN, so the game can load only if the filter gives up after its 300
        // ms and ignores the server.
        var site = _server.Serve("/slow", new LocalHttpServer.Answer(200, "{\"country_code\":\"CN\"}"u8.ToArray(), Hold: true));
        var filter = Start(new DeviceLocale("en-TW", "tw"), site, timeout: TimeSpan.FromMilliseconds(300));
        AssertLoaded(filter);
        Assert.Contains(_t.Log.Lines, l => l.Contains("no answer within", StringComparison.Ordinal));
    }
}
