/*
 * Runs the shop inside the real game, with `ShopRig` supplying the player record, the scripted ad
 * network and the coin display that opens it. Offers such as `coin_pack` gather ads in the record
 * and pay on the last one, while the free coin and point items pay after a single ad. The tests
 * compare balances before and after, and read the item texts, the stored count and the reward
 * popup. Others check which rows are listed: this depends on the catalogue, on a running season,
 * on levels left without ads and on whether the list is expanded.
 */
using DIvuveravi;
using SmudgeTale.Engine.Input;
using SmudgeTale.Profile;
using SmudgeTale.Rewards;
using SmudgeTale.Screens.Home;
using SmudgeTale.Screens.Level;
using SmudgeTale.Screens.Rewards;
using SmudgeTale.Screens.Shop;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Shop;

/// <summary>The shop: opened from the coin display, its offers counted ad by ad, its free items paid at once.</summary>
[Collection(GameCollection.Name)]
public sealed class ShopPopupTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_coin_display_opens_the_shop_once_and_closing_it_returns_to_the_screen_below(bool inLevel)
    {
        var rig = new ShopRig(inLevel);
        // Remembered before the shop covers it: the home menu or the level's menu, depending on
        // `inLevel`.
        var below = HomeLaunch.FrontMenu()!;
        var shop = rig.OpenShop();
        Assert.True(ShopPopup.IsShow);

        // The shop's own coin display: the sound plays, no second shop opens.
        var bar = shop.SceneObject.GetInChildren<CoinBar>()!;
        int clicks = rig.Clicks;
        // Marks the end of the log, so the "Screen opened" line of the first shop isn't mistaken
        // for a second one.
        int mark = rig.Ads.T.Log.Lines.Count;
        rig.Click(bar.Button!);
        Assert.Equal(clicks + 1, rig.Clicks);
        Assert.Equal(1, HomeLaunch.OpenCount(GlobalInfo.ShopPopup));
        Assert.DoesNotContain(rig.Ads.T.Log.Lines.Skip(mark), l => l.Contains("Screen opened", StringComparison.Ordinal));

        rig.Click(shop.ButtonBack!);
        Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.ShopPopup));
        Assert.False(ShopPopup.IsShow);
        Assert.Same(below, HomeLaunch.FrontMenu());
        Assert.True(below.SceneObject.ActiveInHierarchy);
        // Closing the shop must hand the level back still in play, not just show its menu.
        if (inLevel) Assert.True(rig.Ads.Levels.IsPlaying);

        // Closed, it opens again from the same display.
        Assert.Same(shop, rig.OpenShop());
    }

    [Fact]
    public void The_back_key_closes_the_shop()
    {
        var rig = new ShopRig();
        rig.OpenShop();
        rig.Host.PressKey(Key.Escape);
        rig.Host.StepSeconds(0.5f);
        Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.ShopPopup));
        Assert.False(ShopPopup.IsShow);
        Assert.IsType<HomeMenu>(HomeLaunch.FrontMenu());
    }

    [Theory]
    [InlineData("coin_pack", 3, 150, 0)]
    [InlineData("token_pack", 2, 0, 100)]
    public void An_offer_counts_each_ad_and_its_last_one_grants_it_and_starts_it_over(string pack, int count, int coins, int points)
    {
        // The season is on for both packs, because `token_pack` pays battle pass points and its
        // row shows only during a season.
        var rig = new ShopRig(season: true);
        var shop = rig.OpenShop();
        var item = rig.Item(shop, pack);
        Assert.Equal($"0/{count} ads", item.TextWatch!.Text);
        int coinsBefore = GameData.I.Coin;
        // Counted across passed tiers, since the points in the current tier alone can drop when a
        // payout completes it. With a tier target of 50, going from 40 to 20 in the next tier
        // reads as 40 then 70, a gain of 30.
        int pointsBefore = ShopRig.TotalPoints();

        // Stops one ad short. For `coin_pack` with a count of 3 it checks "1/3 ads" and "2/3 ads",
        // and the ad after the loop is the one that pays.
        for (int i = 1; i < count; i++)
        {
            rig.WatchWith(item.ButtonWatchAds!);
            Assert.Equal($"{i}/{count} ads", item.TextWatch.Text);
            Assert.Equal(i, GameData.I.GetIapUnlockInfo(pack)!.AdsCount);
        }
        // Partial progress must pay nothing, neither coins nor points.
        Assert.Equal(coinsBefore, GameData.I.Coin);
        Assert.Equal(pointsBefore, ShopRig.TotalPoints());

        rig.WatchWith(item.ButtonWatchAds!);
        Assert.Equal($"0/{count} ads", item.TextWatch.Text);
        Assert.Equal(0, GameData.I.GetIapUnlockInfo(pack)!.AdsCount);
        Assert.Equal(coinsBefore + coins, GameData.I.Coin);
        Assert.Equal(pointsBefore + points, ShopRig.TotalPoints());
        var shown = rig.Shown<RewardPopup>(GlobalInfo.RewardPopup);
        // Points are shown in the reward popup; coins go straight to the balance.
        Assert.Equal(points > 0, shown != null);
        if (shown != null) Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), shown.ItemNum!.Text);
        // The row stays listed after paying, so the pack can be earned again.
        Assert.True(item.ButtonWatchAds!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Progress_outlives_the_shop_and_is_written_after_every_ad()
    {
        var rig = new ShopRig();
        var shop = rig.OpenShop();
        rig.WatchWith(rig.Item(shop, "coin_pack").ButtonWatchAds!);
        // Written at once, not left for the next auto-save: a kill now keeps the watched ad.
        Assert.False(GameData.I.DataChanged);
        rig.Click(shop.ButtonBack!);

        // The item is looked up afresh, and its text has to come from the stored progress.
        shop = rig.OpenShop();
        Assert.Equal("1/3 ads", rig.Item(shop, "coin_pack").TextWatch!.Text);
    }

    [Fact]
    public void The_five_levels_offer_completed_with_three_levels_left_sets_five_and_leaves_the_list()
    {
        var rig = new ShopRig();
        var shop = rig.OpenShop();
        var item = Assert.IsType<RemoveAdsPackItem>(shop.RemoveAdsPackItem);
        Assert.True(item.SceneObject.ActiveInHierarchy);
        Assert.Equal("Play 5 levels without ads", item.TextValue!.Text);
        // Starts as null so that the check below fails both when the event never fires and when it
        // reports false.
        bool? raised = null;
        SmudgeTale.Services.GameAds.OnRemoveAdsChanged += removed => raised = removed;

        rig.WatchWith(item.ButtonWatchAds!);
        rig.WatchWith(item.ButtonWatchAds!);
        // Levels left from an earlier offer.
        GameData.I.CountLevelRemoveAds = 3;
        rig.WatchWith(item.ButtonWatchAds!);

        // The offer sets the count to 5; adding to the 3 left would give 8.
        Assert.Equal(5, GameData.I.CountLevelRemoveAds);
        Assert.True(raised);
        Assert.False(item.SceneObject.ActiveSelf);

        // It stays out while the levels run, and comes back once they are used up.
        rig.Click(shop.ButtonBack!);
        shop = rig.OpenShop();
        Assert.False(item.SceneObject.ActiveSelf);
        Assert.True(item.DisableShow);
        rig.Click(shop.ButtonBack!);
        // Cleared while the shop is closed, so the row's return depends on the count being looked
        // at again on opening.
        GameData.I.CountLevelRemoveAds = 0;
        shop = rig.OpenShop();
        Assert.True(item.SceneObject.ActiveInHierarchy);
        Assert.False(item.DisableShow);
    }

    [Fact]
    public void Free_coins_give_ten_whatever_the_offer_lists()
    {
        var rig = new ShopRig();
        // The catalogue amount is raised to 500 before the shop opens, so a payout read from the
        // offer would show up at once against the expected 10.
        GameOffers.GetPack(ShopPopupTemplate.FreeCoinPack)!.Rewards[0].Amount = 500;
        var shop = rig.OpenShop();
        var item = Assert.IsType<AdsCoinPack>(rig.Item(shop, ShopPopupTemplate.FreeCoinPack));
        int coins = GameData.I.Coin;

        rig.WatchWith(item.ButtonWatchAds!);

        Assert.Equal(coins + 10, GameData.I.Coin);
        var shown = Assert.IsType<RewardPopup>(rig.Shown<RewardPopup>(GlobalInfo.RewardPopup));
        Assert.Equal("10", shown.ItemNum!.Text);
        Assert.Equal(GameOffers.GetPack(ShopPopupTemplate.FreeCoinPack)!.Icon, shown.ItemIcon!.Sprite);
        // The popup only shows them.
        rig.Click(shown.ButtonGet!);
        Assert.Equal(coins + 10, GameData.I.Coin);
        Assert.True(shop.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_offer_missing_from_the_catalogue_leaves_the_list_and_the_free_coins_stay()
    {
        var rig = new ShopRig();
        // Both offers go before the shop opens, because the rows are matched against the catalogue
        // by then.
        GameOffers.I.Packs.RemoveAll(p => p.PackageName is "coin_pack" or ShopPopupTemplate.FreeCoinPack);
        var shop = rig.OpenShop();

        // Its ads would pay nothing; the free coins pay ten without the offer.
        Assert.False(rig.Item(shop, "coin_pack").SceneObject.ActiveSelf);
        Assert.True(rig.Item(shop, ShopPopupTemplate.FreeCoinPack).SceneObject.ActiveInHierarchy);
        Assert.Contains(rig.Ads.T.Log.Lines, l => l.Contains("\"coin_pack\" has no offer", StringComparison.Ordinal));
        // Expanding the list shows more rows, and must not bring back one that was taken out for
        // lack of an offer.
        rig.Click(shop.ButtonShowMore!);
        Assert.False(rig.Item(shop, "coin_pack").SceneObject.ActiveSelf);
    }

    [Fact]
    public void Free_points_give_thirty_and_show_them()
    {
        var rig = new ShopRig(season: true);
        var shop = rig.OpenShop();
        int points = ShopRig.TotalPoints();

        rig.WatchWith(shop.TokenAdsPack!.ButtonWatchAds!);

        // The total spans tiers, so the gain is 30 even if the payout completes one.
        Assert.Equal(points + 30, ShopRig.TotalPoints());
        var shown = Assert.IsType<RewardPopup>(rig.Shown<RewardPopup>(GlobalInfo.RewardPopup));
        Assert.Equal("30", shown.ItemNum!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Season_items_show_only_while_a_season_runs_even_with_the_list_expanded(bool season)
    {
        var rig = new ShopRig(season: season);
        var shop = rig.OpenShop();
        var more = shop.Items.Where(i => i.IsMore).ToList();
        // Without these two checks, the `Assert.All` calls below would pass on empty lists.
        Assert.NotEmpty(more);
        Assert.NotEmpty(shop.EventItems);

        Assert.All(more, i => Assert.False(i.SceneObject.ActiveSelf));
        // Season rows follow the season alone: the same check is repeated after expanding, where
        // the extra rows change and these must not.
        Assert.All(shop.EventItems, i => Assert.Equal(season, i.SceneObject.ActiveSelf));
        Assert.False(shop.ButtonShowLess!.SceneObject.ActiveSelf);

        rig.Click(shop.ButtonShowMore!);
        Assert.True(shop.IsShowMore);
        Assert.All(more, i => Assert.True(i.SceneObject.ActiveSelf));
        Assert.All(shop.EventItems, i => Assert.Equal(season, i.SceneObject.ActiveSelf));
        Assert.True(shop.ButtonShowLess.SceneObject.ActiveInHierarchy);
        Assert.False(shop.ButtonShowMore!.SceneObject.ActiveSelf);
        // The last row can be scrolled to and pressed.
        int shows = rig.Network.Shows.Count;
        // The click lands on the row's centre, so it reaches the button only if the expanded list
        // brings the last row into view.
        rig.Click(more[^1].ButtonWatchAds!);
        Assert.Equal(shows + 1, rig.Network.Shows.Count);
        // The ad closes with no reward reported, as only the press matters here.
        rig.Network.Hide();
        rig.Host.StepSeconds(0.5f);

        rig.Click(shop.ButtonShowLess);
        Assert.False(shop.IsShowMore);
        Assert.All(more, i => Assert.False(i.SceneObject.ActiveSelf));
    }

    [Fact]
    public void With_no_ad_ready_the_player_is_told_and_no_progress_counts()
    {
        var rig = new ShopRig(adsFill: false);
        var shop = rig.OpenShop();
        var item = rig.Item(shop, "coin_pack");
        int coins = GameData.I.Coin;

        // Presses one counted offer and one free item, since both have to cope with having no ad.
        // Each press gives its own notice, hence the 2 below.
        rig.Click(item.ButtonWatchAds!);
        rig.Click(rig.Item(shop, ShopPopupTemplate.FreeCoinPack).ButtonWatchAds!);

        Assert.Equal(2, rig.Ads.NoAdPopups);
        Assert.Equal(0, GameData.I.GetIapUnlockInfo("coin_pack")!.AdsCount);
        Assert.Equal("0/3 ads", item.TextWatch!.Text);
        // The free coins must not be paid either, although that item needs just one ad.
        Assert.Equal(coins, GameData.I.Coin);
        Assert.True(shop.SceneObject.ActiveInHierarchy);
    }
}
