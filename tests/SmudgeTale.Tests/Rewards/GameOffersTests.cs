/*
 * Covers the offer catalogue from its file to the rewards it pays out. Tests that need the running
 * game build it with GameFixture and then read the shared GameOffers.I, GameData.I, SkinData.I and
 * DecoData.I. Tests of loading call OfferCatalogue.Load directly on a memory layer over the
 * shipped assets, so they can replace or hide the file without touching the disk. UnlockPack is
 * tested with a pack built by hand, since it takes its rewards from the pack it is given.
 */
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Rewards;
using SmudgeTale.Services;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Rewards;

/// <summary>The offer catalogue: its configured offers, the player's progress for each, and the rewards its handler applies.</summary>
[Collection(GameCollection.Name)]
public sealed class GameOffersTests
{
    [Fact]
    public void Every_shipped_offer_has_an_ad_count_and_the_record_keeps_progress_for_each_from_the_first_load()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(1));
        var offers = GameOffers.I;
        Assert.NotEmpty(offers.Packs);
        // Packs, ad counts and progress are all looked up by PackageName, so a repeated name would
        // make two offers share them.
        Assert.Equal(offers.Packs.Count, offers.Packs.Select(p => p.PackageName).Distinct().Count());
        foreach (var pack in offers.Packs)
        {
            Assert.NotNull(pack.Icon);
            Assert.True(GameOffers.GetConfigExt(pack.PackageName)?.Count >= 1, $"{pack.PackageName} has no ad count");
            // Nothing here creates the progress entry: it has to exist already from the record's
            // load, with no ads watched.
            var progress = GameData.I.GetIapUnlockInfo(pack.PackageName);
            Assert.NotNull(progress);
            Assert.Equal(0, progress.AdsCount);
        }
        Assert.Same(offers.Packs[0], GameOffers.GetPack(offers.Packs[0].PackageName));
        Assert.Null(GameOffers.GetPack("no_such_offer"));
        Assert.DoesNotContain(game.T.Log.Lines, l => l.Contains(OfferCatalogue.AssetPath, StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are text cut off in the middle, an empty package name, a null entry among the
    /// rewards, and, for null, a file that is not there at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"Packs\": [ ")]
    [InlineData("{ \"Packs\": [ { \"PackageName\": \"\", \"Rewards\": [] } ], \"IapConfigExt\": [] }")]
    [InlineData("{ \"Packs\": [ { \"PackageName\": \"a\", \"Rewards\": [ null ] } ], \"IapConfigExt\": [] }")]
    [InlineData(null)]
    public void A_damaged_or_missing_catalogue_is_named_in_the_log_and_the_last_good_one_stays(string? text)
    {
        var assets = new MemoryAssetSource(new FolderAssetSource(TestWorld.ShippedAssets));
        var log = new MemoryLog();
        var art = new SvgArtCache(assets, log);
        // The good catalogue has to be loaded before the file is replaced, because it is then
        // passed back in as the one to fall back on.
        var good = OfferCatalogue.Load(assets, art, log);
        if (text == null) assets.Hide(OfferCatalogue.AssetPath);
        else assets.Put(OfferCatalogue.AssetPath, text);

        Assert.Same(good, OfferCatalogue.Load(assets, art, log, good));
        Assert.Contains(log.Lines, l => l.Contains(OfferCatalogue.AssetPath, StringComparison.Ordinal));
    }

    [Fact]
    public void An_offer_without_a_usable_ad_count_is_warned_about_and_needs_one_ad()
    {
        var assets = new MemoryAssetSource(new FolderAssetSource(TestWorld.ShippedAssets));
        var log = new MemoryLog();
        // Offer a has an entry with a count of 0 and offer b has no entry, so each should raise
        // its own warning.
        assets.Put(OfferCatalogue.AssetPath, """
            { "Packs": [ { "PackageName": "a", "Rewards": [] }, { "PackageName": "b", "Rewards": [] } ],
              "IapConfigExt": [ { "Key": "a", "Count": 0 } ] }
            """);
        var catalogue = OfferCatalogue.Load(assets, new SvgArtCache(assets, log), log);
        // The 0 of offer a is raised to 1. Single also shows that no entry is added to the list
        // for b.
        Assert.Equal(1, catalogue.IapConfigExt.Single().Count);
        Assert.Contains(log.Lines, l => l.Contains("\"a\" needs 0 ads", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("\"b\" has no ad count", StringComparison.Ordinal));
    }

    [Fact]
    public void The_handler_applies_each_key_it_knows_silently_and_skips_the_rest()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(1));
        var record = GameData.I;
        // Set before the subscription below, so that any event counted later can only come from
        // the handler.
        record.Coin = 10;
        int coinEvents = 0;
        GameData.OnCoinChanged += () => coinEvents++;
        bool? removeAds = null;
        GameAds.OnRemoveAdsChanged += removed => removeAds = removed;
        // Takes a head that is still locked, otherwise the unlock could not be told from the
        // starting state.
        var boyHead = SkinData.I.Gender(true).Head.Unlocks.First(u => !u.IsUnlocked);
        // Unlocks runs parallel to the configured items: position 2 here is position 2 there,
        // while the reward itself names the item by Id.
        var sofa = DecoData.I.DecoConfig.GetDeco(DecoType.Sofa)[2];
        Assert.False(DecoData.I.Entry(DecoType.Sofa).Unlocks[2]);

        // Known and unknown entries are mixed so that a skipped one must not stop those after it:
        // BoyHead follows Coins, and DecoSofa follows a GirlBody id of 9999.
        var pack = new PackageInfo
        {
            PackageName = "test",
            Rewards =
            {
                new RewardEntry { Name = "coin", Amount = 25 },
                new RewardEntry { Name = "Coins", Amount = 1000 },
                new RewardEntry { Name = "remove_ads", Amount = 1 },
                new RewardEntry { Name = "Bundle_test", Amount = 1 },
                new RewardEntry { Name = "BoyHead", Amount = boyHead.Id },
                new RewardEntry { Name = "GirlBody", Amount = 9999 },
                new RewardEntry { Name = "DecoSofa", Amount = sofa.Id },
                new RewardEntry { Name = "BoySkin", Amount = 13 },
                new RewardEntry { Name = "DecoCeiling", Amount = 1 },
            },
        };
        GameOffers.UnlockPack(pack);

        // 10 + 25 = 35. Had the key Coins been accepted as well, the total would be 1035.
        Assert.Equal(35, record.Coin);
        Assert.Equal(0, coinEvents);
        Assert.True(removeAds);
        Assert.Equal(new[] { "Bundle_test" }, record.Data.BundleBought);
        Assert.True(boyHead.IsUnlocked);
        Assert.True(DecoData.I.Entry(DecoType.Sofa).Unlocks[2]);
        Assert.True(SkinData.I.DataChanged && DecoData.I.DataChanged);
    }

    [Fact]
    public void Unlocking_a_decoration_id_that_no_item_has_changes_nothing()
    {
        GameFixture.WithLevels(GameFixture.Synthetic(1));
        // ToList takes a copy; comparing the live list with itself would pass even after a change.
        var before = DecoData.I.Entry(DecoType.Lamp).Unlocks.ToList();
        Assert.Null(GameOffers.UnlockDecor(DecoType.Lamp, 9999));
        Assert.Equal(before, DecoData.I.Entry(DecoType.Lamp).Unlocks);

        var lamp = DecoData.I.DecoConfig.GetDeco(DecoType.Lamp)[1];
        // The unlocked item is returned, so a caller can tell success from the null given for an
        // unknown id.
        Assert.Same(lamp, GameOffers.UnlockDecor(DecoType.Lamp, lamp.Id));
        Assert.Equal("DecoLamp", GameOffers.DecoEnumToReward(DecoType.Lamp));
        Assert.Equal("", GameOffers.DecoEnumToReward(DecoType.Invalid));
    }
}
