/*
 * Checks when the skin and decoration badges light up, using small invented unlock records and
 * offers. The tests set the coin balance in the launch record, replace the suppliers on the home
 * screen (SkinBadgeParts, DecoCatalogue, DecoBadgeCategories), then call the update method and
 * read whether the badge object is active. Suppliers have to be set before the update, which reads
 * them. A locked item lights a badge if it is not sold for coins or if its price is within the
 * balance, apart from the exceptions the cases spell out.
 */
using SmudgeTale.Profile;
using SmudgeTale.Screens.Home;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Home;

/// <summary>The skin and decoration badges: something locked that the player can have now.</summary>
[Collection(GameCollection.Name)]
public sealed class HomeBadgeTests
{
    /// <summary>
    /// Item 0 is open and items 1 and 2 are locked, so only offers 1 and 2 can decide a case that
    /// uses this record.
    /// </summary>
    private static readonly UnlockEntry[] FirstOpen = { new(0, true), new(1, false), new(2, false) };

    private static UnlockOffer Coin(int id, int price) => new(id, IsUsed: true, IsCoin: true, Price: price);

    /// <summary>
    /// The price of 0 plays no part: while locked, such an offer counts at any balance.
    /// </summary>
    private static UnlockOffer Other(int id) => new(id, IsUsed: true, IsCoin: false, Price: 0);

    [Fact]
    public void A_locked_coin_outfit_lights_the_skin_badge_once_a_coin_change_makes_it_affordable()
    {
        // One coin short of item 1: 499 is below 500, and adding 1 reaches the price exactly,
        // which is enough.
        var game = HomeLaunch.ToHome(record: d => d.Coin = 499);
        var home = HomeLaunch.Home;
        var part = new SkinBadgePart(FirstOpen, new[] { Coin(0, 0), Coin(1, 500), Coin(2, 900) });
        home.SkinBadgeParts = () => new[] { part };
        home.UpdateSkinNotify();
        Assert.False(home.SkinNotify!.ActiveSelf);

        // There is no second call to UpdateSkinNotify, so the coin change itself has to refresh
        // the badge.
        GameData.I.AddCoin(1);
        Assert.True(home.SkinNotify.ActiveSelf);
        _ = game;
    }

    [Fact]
    public void The_skin_test_counts_only_items_in_use_that_are_still_locked()
    {
        HomeLaunch.ToHome(record: d => d.Coin = 100);
        var home = HomeLaunch.Home;
        // With 100 coins a price of 100 counts and 101 does not. In the last case the locked id 5
        // costs 900 and the open id 3 needs no coins; pairing by position would match locked 5
        // with offer 3 and wrongly give true.
        var cases = new (string Why, UnlockEntry[] Unlocks, UnlockOffer[] Items, bool Expected)[]
        {
            ("a locked ad outfit, whatever the coins", FirstOpen, new[] { Coin(0, 0), Other(1), Coin(2, 900) }, true),
            ("an affordable coin outfit", FirstOpen, new[] { Coin(0, 0), Coin(1, 100), Coin(2, 900) }, true),
            ("only dear coin outfits", FirstOpen, new[] { Coin(0, 0), Coin(1, 101), Coin(2, 900) }, false),
            ("an ad outfit taken out of the game", FirstOpen, new[] { Coin(0, 0), Other(1) with { IsUsed = false }, Coin(2, 900) }, false),
            ("everything unlocked", new UnlockEntry[] { new(0, true), new(1, true) }, new[] { Other(0), Other(1) }, false),
            ("entries matched by id, not position", new UnlockEntry[] { new(5, false), new(3, true) }, new[] { Other(3), Coin(5, 900) }, false),
        };
        foreach (var (why, unlocks, items, expected) in cases)
            Assert.True(expected == home.CheckUnlockList(unlocks, items), why);
    }

    [Fact]
    public void The_skin_badge_looks_at_every_part()
    {
        HomeLaunch.ToHome(record: d => d.Coin = 0);
        var home = HomeLaunch.Home;
        var done = new SkinBadgePart(new UnlockEntry[] { new(0, true) }, new[] { Other(0) });
        var open = new SkinBadgePart(FirstOpen, new[] { Coin(0, 0), Other(1), Coin(2, 10) });

        // The only part with something to offer comes last, so a check that stops after the first
        // parts would miss it.
        home.SkinBadgeParts = () => new[] { done, done, done, open };
        home.UpdateSkinNotify();
        Assert.True(home.SkinNotify!.ActiveSelf);

        home.SkinBadgeParts = () => new[] { done, done, done, done };
        home.UpdateSkinNotify();
        Assert.False(home.SkinNotify.ActiveSelf);
    }

    [Fact]
    public void The_decoration_badge_is_off_only_while_every_locked_item_is_a_coin_item_out_of_reach()
    {
        HomeLaunch.ToHome(record: d => d.Coin = 300);
        var home = HomeLaunch.Home;
        // Against 300 coins, the prices 400 and 301 in type 0 are out of reach, while 250 for the
        // ceiling lights is affordable. That makes the skipped case meaningful: without the skip
        // the badge would light.
        var catalogue = new Dictionary<int, UnlockOffer[]>
        {
            [0] = new[] { Coin(0, 0), Coin(1, 400), Coin(2, 301) },
            [1] = new[] { Coin(0, 0), Other(1) },
            [HomeMenu.CeilingLightsType] = new[] { Coin(0, 0), Coin(1, 250) },
        };
        home.DecoCatalogue = type => catalogue.TryGetValue(type, out var items) ? items : null;
        // The position in each bool array is the item id, and true means unlocked. Type 8 has no
        // catalogue entry of its own and is judged by the ceiling lights, so its locked item 1 at
        // 250 lights the badge.
        var cases = new (string Why, DecoBadgeCategory[] Record, bool Expected)[]
        {
            ("dear coin items only", new[] { new DecoBadgeCategory(0, new[] { true, false, false }) }, false),
            ("a locked item of another kind", new[] { new DecoBadgeCategory(1, new[] { true, false }) }, true),
            ("unlocked items do not count", new[] { new DecoBadgeCategory(1, new[] { true, true }) }, false),
            ("an affordable coin item", new[] { new DecoBadgeCategory(0, new[] { true, false, false }), new DecoBadgeCategory(0, new[] { false }) }, true),
            ("ceiling lights are skipped", new[] { new DecoBadgeCategory(HomeMenu.CeilingLightsType, new[] { true, false }) }, false),
            ("the spare entry uses the ceiling lights", new[] { new DecoBadgeCategory(8, new[] { true, false }) }, true),
        };
        foreach (var (why, record, expected) in cases)
        {
            // The expected results alternate between off and on, so from the second case each
            // update has to flip the badge left by the one before.
            home.DecoBadgeCategories = () => record;
            home.UpdateDecoNotify();
            Assert.True(expected == home.DecoNotify!.ActiveSelf, why);
        }
    }

    [Fact]
    public void Without_the_cosmetics_records_both_badges_stay_off()
    {
        // The balance covers ordinary prices, so it is the missing suppliers that keep the badges
        // off.
        HomeLaunch.ToHome(record: d => d.Coin = 10_000);
        var home = HomeLaunch.Home;
        home.SkinBadgeParts = null;
        home.DecoBadgeCategories = null;
        home.UpdateSkinNotify();
        home.UpdateDecoNotify();
        Assert.False(home.SkinNotify!.ActiveSelf);
        Assert.False(home.DecoNotify!.ActiveSelf);
    }
}
