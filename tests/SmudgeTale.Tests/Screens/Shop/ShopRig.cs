using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Rewards;
using SmudgeTale.Screens.Home;
using SmudgeTale.Screens.Level;
using SmudgeTale.Screens.Shop;
using SmudgeTale.Services.Ads;
using SmudgeTale.Tests.Services.Ads;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Shop;

/// <summary>
/// The real game at home (or in its first level) on a scripted ad network; the shop is opened the way the
/// player opens it and ads are watched by hand.
/// </summary>
public sealed class ShopRig
{
    public ShopRig(bool inLevel = false, bool adsFill = true, bool season = false, Action<GameDataSave>? record = null)
    {
        Network = new ScriptedAdNetwork();
        if (!adsFill) Network.LoadResult = _ => 2;
        Ads = new AdsGameRig(levels: 12, level: inLevel ? 0 : null, scripted: Network, record: data =>
        {
            data.IsAcceptedPolicy = true;
            data.IsFirstPlay = false;
            record?.Invoke(data);
        });
        if (season)
        {
            // The shipped season ends early in 2021; the player is there a few days before.
            Ads.T.Clock.UtcNow = SeasonDay;
            SeasonState.ActivateSeason();
            Assert.True(SeasonState.IsActivated);
        }
        if (adsFill) Ads.UntilReady();
        if (inLevel) Host.StepSeconds(1f);
        else Host.RunUntil(() => HomeLaunch.FrontMenu() is HomeMenu, HomeLaunch.StartFrames);
        Host.StepSeconds(0.5f);
    }

    public static readonly DateTime SeasonDay = new(2021, 1, 2, 9, 0, 0, DateTimeKind.Utc);

    public AdsGameRig Ads { get; }
    public ScriptedAdNetwork Network { get; }
    public SmudgeTale.Engine.Hosting.GameHost Host => Ads.T.Host;
    public CanvasManager Canvas => CanvasManager.I;
    public int Clicks => Ads.T.Audio.CountPlays("common_button");

    /// <summary>The coin display of the screen the player is on.</summary>
    public CoinBar ScreenCoinBar => HomeLaunch.FrontMenu() switch
    {
        HomeMenu home => home.CoinBar!,
        GameMenu level => level.CoinBar!,
        var other => throw new InvalidOperationException($"No coin display on {other?.UIIdentifier}."),
    };

    public T? Shown<T>(string identifier) where T : BaseUIMenu => Canvas.IsSpecificUIShown(identifier) as T;

    public void Click(Component element)
    {
        UiClick.Click(Host, element);
        Host.StepSeconds(0.5f);
    }

    /// <summary>Taps the screen's coin display and waits until the shop takes presses.</summary>
    public ShopPopup OpenShop()
    {
        Click(ScreenCoinBar.Button!);
        return Assert.IsType<ShopPopup>(Canvas.IsSpecificUIShown(GlobalInfo.ShopPopup));
    }

    public BaseShopItem Item(ShopPopup shop, string packageName) =>
        shop.Items.Concat(shop.EventItems).Single(i => i.PackageName == packageName);

    /// <summary>Presses a watch button; the ad it asked for runs to its end and pays, and the next one loads.</summary>
    public void WatchWith(Component button)
    {
        int shows = Network.Shows.Count;
        Click(button);
        Assert.True(Network.Shows.Count > shows, "No ad was asked for.");
        Assert.Equal(AdsType.RewardedVideo, Network.LastShow.Type);
        Network.Display();
        Network.Reward();
        Network.Hide();
        Host.StepSeconds(MediationAdsAdapter.LateRewardSeconds + 0.2f);
        Ads.UntilReady();
    }

    /// <summary>Every battle pass point the player has, across the tiers passed.</summary>
    public static int TotalPoints()
    {
        var pass = BattlePassManager.I;
        return pass.Config.data.Take(pass.CurrentLv).Sum(t => t.target) + pass.CurrentPoint;
    }
}
