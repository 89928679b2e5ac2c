using System.Numerics;
using DIvuveravi;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Rate;
using SmudgeTale.Screens.Win;
using SmudgeTale.Services.Ads;
using SmudgeTale.Tests.Services.Ads;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Rewards;

/// <summary>The real game in a level, on a scripted ad network whose units are all filled; ads are watched by hand.</summary>
public sealed class RewardsRig
{
    public static readonly Vector2[] WinningStroke = GameFixture.Line(new(-2.2f, 0), new(2.2f, 0));

    public RewardsRig(int level = 0, int coins = 0, Action<GameDataSave>? record = null, bool adsFill = true)
    {
        Network = new ScriptedAdNetwork();
        if (!adsFill) Network.LoadResult = _ => 2;
        Ads = new AdsGameRig(levels: Math.Max(12, level + 2), level: level, scripted: Network, record: data =>
        {
            AdsGameRig.OpenTo(level)(data);
            data.CurLevelIndex = level;
            data.Coin = coins;
            record?.Invoke(data);
        });
        if (adsFill) Ads.UntilReady();
        Host.StepSeconds(1f);
        // Some levels ask for a rating first; the player declines.
        if (Canvas.IsSpecificUIShown(GlobalInfo.RatePopup) is RatePopup rate)
        {
            Click(rate.ButtonClose!);
            Host.StepSeconds(1f);
        }
    }

    public AdsGameRig Ads { get; }
    public ScriptedAdNetwork Network { get; }
    public SmudgeTale.Engine.Hosting.GameHost Host => Ads.T.Host;
    public CanvasManager Canvas => CanvasManager.I;
    public int Coins => GameData.I.Coin;

    public T Shown<T>(string identifier) where T : BaseUIMenu =>
        Assert.IsType<T>(Canvas.IsSpecificUIShown(identifier));

    public bool IsOpen(string identifier) => Canvas.IsSpecificUIShown(identifier) != null;

    public void Click(SmudgeTale.Engine.Scene.Component element) => Ads.Click(element);

    /// <summary>The rewarded ad the last press asked for runs to its end and pays, or is closed early.</summary>
    public void Watch(int showsBefore, bool toTheEnd = true)
    {
        Assert.True(Network.Shows.Count > showsBefore, "No ad was asked for.");
        Assert.Equal(AdsType.RewardedVideo, Network.LastShow.Type);
        Network.Display();
        if (toTheEnd) Network.Reward();
        Network.Hide();
        Host.StepSeconds(MediationAdsAdapter.LateRewardSeconds + 0.2f);
    }

    /// <summary>Wins the level with a stroke and waits until the win popup takes presses.</summary>
    public WinPopup Win()
    {
        Host.DragThrough(WinningStroke.Select(p => Host.WorldToScreen(p)).ToList());
        Assert.True(Ads.Levels.IsFinish, string.Join("\n", Ads.T.Log.Lines.TakeLast(30)));
        WinPopup? popup = null;
        Host.RunUntil(() =>
        {
            popup = Canvas.IsSpecificUIShown(GlobalInfo.WinPopup) as WinPopup;
            return popup is { isAnim: false } && (popup.NormalGroup!.ActiveInHierarchy || popup.GiftPanel!.SceneObject.ActiveInHierarchy);
        }, 600);
        Host.StepSeconds(0.5f);
        return popup!;
    }
}
