/*
 * Covers how `LinkSettings.Load` settles the policy and store addresses. `Load` here writes the
 * JSON text, when there is any, into a memory asset source, stands a dictionary in for the
 * environment, and returns the result with its log. The tests walk the order of precedence: an
 * accepted environment value wins over the file, and the file wins over the built-in defaults. A
 * refused value is logged and leaves the address of the step below in place.
 */
using SmudgeTale.Engine.Platform;
using SmudgeTale.Screens.Settings;

namespace SmudgeTale.Tests.Screens.Settings;

/// <summary>The policy and store addresses: from settings.json, replaced by the environment, never anything but http(s).</summary>
public sealed class LinkSettingsTests
{
    /// <summary>
    /// A null `file` puts no asset in the source, which is how the missing-file case is made. A
    /// null variable reads as unset.
    /// </summary>
    private static (LinkSettings Links, MemoryLog Log) Load(string? file, string? policyEnv = null, string? storeEnv = null)
    {
        var assets = new MemoryAssetSource();
        if (file != null) assets.Put(LinkSettings.AssetPath, file);
        var env = new Dictionary<string, string?> { [LinkSettings.PolicyVariable] = policyEnv, [LinkSettings.StoreVariable] = storeEnv };
        var log = new MemoryLog();
        return (LinkSettings.Load(assets, k => env.GetValueOrDefault(k), log), log);
    }

    private const string File = """{"Links":{"PrivacyPolicy":"https://maker.test/privacy","StorePage":"http://store.test/app?id=7"}}""";

    [Fact]
    public void The_shipped_file_has_both_addresses_and_they_pass_the_check()
    {
        var shipped = new FolderAssetSource(Support.TestWorld.ShippedAssets);
        var log = new MemoryLog();
        var links = LinkSettings.Load(shipped, _ => null, log);
        // An empty log rules out a silent pass on the defaults, since a missing or unreadable file
        // is logged.
        Assert.Empty(log.Lines);
        Assert.NotNull(WebAddress.Normalize(links.PrivacyPolicy));
        Assert.NotNull(WebAddress.Normalize(links.StorePage));
    }

    [Fact]
    public void The_file_gives_the_addresses_and_the_environment_replaces_them()
    {
        var (fromFile, log) = Load(File);
        Assert.Equal(new LinkSettings("https://maker.test/privacy", "http://store.test/app?id=7"), fromFile);
        Assert.Empty(log.Lines);

        var (overridden, _) = Load(File, "https://other.test/p", "https://other.test/s");
        Assert.Equal(new LinkSettings("https://other.test/p", "https://other.test/s"), overridden);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/privacy")]
    [InlineData("https://maker.test/a b")]
    [InlineData("https://maker.test/\n--help")]
    [InlineData("ftp://maker.test/privacy")]
    public void An_address_that_is_not_http_or_https_is_logged_and_the_last_good_one_stays(string bad)
    {
        var (links, log) = Load(File, policyEnv: bad);
        Assert.Equal("https://maker.test/privacy", links.PrivacyPolicy);
        Assert.Contains(log.Lines, l => l.Contains(LinkSettings.PolicyVariable, StringComparison.Ordinal));

        // JSON strings can't hold a raw line break, so it is written as an escape. The file then
        // parses, and the address check does the refusing.
        var (fromBadFile, fileLog) = Load(File.Replace("https://maker.test/privacy", bad.Replace("\n", "\\n")));
        Assert.Equal(LinkSettings.Defaults.PrivacyPolicy, fromBadFile.PrivacyPolicy);
        Assert.Contains(fileLog.Lines, l => l.Contains("Links.PrivacyPolicy", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, "missing")]
    [InlineData("{\"Links\": {", "does not read")]
    [InlineData("[1,2]", null)]
    public void A_missing_or_damaged_file_gives_the_built_in_addresses(string? file, string? logged)
    {
        var (links, log) = Load(file);
        Assert.Equal(LinkSettings.Defaults, links);
        // The `[1,2]` case passes null because it checks just the fallback, not the log.
        if (logged != null) Assert.Contains(log.Lines, l => l.Contains(logged, StringComparison.Ordinal) && l.Contains(LinkSettings.AssetPath, StringComparison.Ordinal));
    }
}
