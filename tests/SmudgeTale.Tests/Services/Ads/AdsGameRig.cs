using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Level;
using SmudgeTale.Profile;
using SmudgeTale.Services;
using SmudgeTale.Services.Ads;
using SmudgeTale.Startup;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Services.Ads;

/// <summary>
/// The real game scene with synthetic levels, on the house network with the given settings or on a
/// scripted network; the screens the ads open are recorded.
/// </summary>
public sealed class AdsGameRig
{
    /// <param name="assets">Changes to the content before the game is built.</param>
    /// <param name="probeNoRewardAds">Records the no-ad popup instead of showing the real one.</param>
    public AdsGameRig(int levels = 20, int? level = 0, ScriptedAdNetwork? scripted = null, AdNetworkSettings? house = null,
        Action<GameDataSave>? record = null, Action<MemoryAssetSource>? assets = null, bool probeNoRewardAds = true)
    {
        var content = new MemoryAssetSource(new FolderAssetSource(TestWorld.ShippedAssets));
        foreach (var shipped in content.List(LevelLoader.Folder, ".json")) content.Hide(shipped);
        foreach (var (path, text) in GameFixture.Synthetic(levels)) content.Put(path, text);
        assets?.Invoke(content);
        T = new TestWorld(content);
        Scene = GameBootstrap.Build(T.World, new GameLaunchOptions { Level = level, Ads = house ?? AdNetworkSettings.Offline });
        Scripted = scripted;
        if (scripted != null) GameAds.I.Network = scripted;
        if (probeNoRewardAds) PushProbe.Register(T.World, GlobalInfo.NoRewardAdsPopup, Pushes);
        T.Host.Step();
        if (record != null)
        {
            record(GameData.I.Data);
            GameData.I.Save();
        }
    }

    public TestWorld T { get; }
    public GameScene Scene { get; }
    public ScriptedAdNetwork? Scripted { get; }
    public List<(string Identifier, object?[] Params)> Pushes { get; } = new();
    public GameAds Ads => (GameAds)AdsManager.I;
    public HouseAdNetwork House => T.World.FindFirst<HouseAdNetwork>()!;
    public LevelManager Levels => Scene.LevelManager;
    public CanvasManager Canvas => CanvasManager.I;

    /// <summary>Every level up to <paramref name="index"/> open (those before it won).</summary>
    public static Action<GameDataSave> OpenTo(int index) => data =>
    {
        for (int i = 0; i < index; i++) data.LevelUnlocks[i].State = LevelState.Finish;
        data.LevelUnlocks[index].State = LevelState.Unlock;
    };

    /// <summary>Steps until the loader has every unit ready for longer than the safe second.</summary>
    public void UntilReady()
    {
        T.Host.RunUntil(() => Ads.IsInterstitialAvailabie(null) && Ads._Adapter!.IsRewardAdAvailable(null), 3600);
    }

    public Vector2 ScreenOf(Component element)
    {
        var rect = element.SceneObject.Get<RectTransform>() ?? throw new InvalidOperationException($"{element.SceneObject.Name} has no rectangle.");
        return Canvas.UICanvas.ToScreen(rect.CanvasCorners().Center);
    }

    /// <summary>A real press and release on the element's centre.</summary>
    public void Click(Component element)
    {
        var at = ScreenOf(element);
        T.Host.PointerDown(at);
        T.Host.PointerUp(at);
    }

    public int NoAdPopups => Pushes.Count(p => p.Identifier == GlobalInfo.NoRewardAdsPopup);
}
