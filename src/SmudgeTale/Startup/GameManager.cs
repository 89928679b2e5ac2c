using System.Collections;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Timing;
using SmudgeTale.Level;
using SmudgeTale.Meta;
using SmudgeTale.Profile;

namespace SmudgeTale.Startup;

/// <summary>
/// The application object: registers and loads the saved blocks, chooses the first screens, keeps a
/// queue of popups that must not overlap, and saves every 5 s (never during an attempt) and at once
/// when the application is interrupted.
/// </summary>
public sealed class GameManager : SceneSingleton<GameManager>
{
    public const float AutoSaveSeconds = 5f;
    public const string EditorLevelKey = "EditorLevel";

    public static List<PopupInfo> ListPopup = new();
    public static BaseUIMenu? CurrentUI;
    public static bool IsStarted;

    public bool mInited;
    public bool mSaveInInterrupt;

    public Sprite?[] CoinSprites = Array.Empty<Sprite?>();
    public Sprite? TokenSprite;
    public Sprite? NoelBoySkin13;
    public Sprite? NoelBoySkin14;
    public Sprite? NoelGirlSkin13;
    public Sprite? NoelGirlSkin14;

    /// <summary>Play index the program was asked to open (the developer hook from the command line), or null.</summary>
    public int? LaunchLevel;

    /// <summary>The end of a season that starts, when the program's settings give one.</summary>
    public DateTime? SeasonEnd;

    [StaticReset]
    private static void ResetStatics()
    {
        ListPopup = new List<PopupInfo>();
        CurrentUI = null;
        IsStarted = false;
    }

    protected override void Awake()
    {
        Time.TargetFrameRate = 60;
        CoinSprites = new[]
        {
            World.Art.Get("Art/UI/Rewards/coins_1.svg"), World.Art.Get("Art/UI/Rewards/coins_2.svg"),
            World.Art.Get("Art/UI/Rewards/coins_3.svg"), World.Art.Get("Art/UI/Rewards/coins_4.svg"),
        };
        // A seasonal outfit is won whole (body and head); the pass and the grant popup show its body picture.
        NoelBoySkin13 = World.Art.Get("Art/Characters/boy_shirt_noel.svg");
        NoelBoySkin14 = World.Art.Get("Art/Characters/boy_shirt_elf.svg");
        NoelGirlSkin13 = World.Art.Get("Art/Characters/girl_skirt_noel.svg");
        NoelGirlSkin14 = World.Art.Get("Art/Characters/girl_skirt_elf.svg");
        TokenSprite ??= World.Art.Get("Art/UI/Win/token.svg");
    }

    protected override void Start()
    {
        var store = SaveGameManager.I;
        // The blocks in their file order.
        GameData.I.RegisterSaveData();
        Services.GameAds.I.RegisterSaveData();
        DecoData.I.RegisterSaveData();
        SkinData.I.RegisterSaveData();
        BattlePassManager.I.SeasonEnd = SeasonEnd;
        BattlePassManager.I.RegisterSaveData();
        Services.GameRemoteConfig.I.RegisterSaveData();
        store.Load(true, true, true);
        if (GameData.I.Data.First_Open_Game) StartRoutine(Services.GameTracking.FirstOpen());

        int editorLevel = World.Prefs.GetInt(EditorLevelKey, -1);
        if (LaunchLevel is { } launch) editorLevel = launch;
        if (editorLevel >= 0)
        {
            GameData.I.CurLevelIndex = Math.Clamp(editorLevel, 0, LevelManager.MaxLevel - 1);
            World.Prefs.SetInt(EditorLevelKey, -1);
        }
        var levels = LevelManager.I;
        levels.LevelIndex = GameData.I.CurLevelIndex;

        var canvas = CanvasManager.I;
        canvas.TrackMenuActiveTime = Services.GameTracking.TrackMenuTime;
        if (editorLevel >= 0)
        {
            canvas.Init(CanvasManager.UIDefaultPath, GlobalInfo.GameMenu);
            if (levels.Levels.Length > 0) levels.StartGame(GameData.I.CurLevelIndex);
            IsStarted = true;
        }
        else
        {
            var menu = canvas.Init(CanvasManager.UIDefaultPath, GlobalInfo.GameMenu);
            menu.Pop();
            canvas.Push(GlobalInfo.LoadingMenu, (Action)ContinueAfterLoading);
        }
        Services.GameAds.ShowBanner();
        mInited = true;
        StartRoutine(AutoSave());
    }

    /// <summary>A: the loading screen finished.</summary>
    public void ContinueAfterLoading()
    {
        if (GameData.I.Data.IsAcceptedPolicy) ContinueAfterPolicy();
        else CanvasManager.I.Push(GlobalInfo.PolicyPopup, (Action)ContinueAfterPolicy);
    }

    /// <summary>B: the privacy policy is accepted.</summary>
    public void ContinueAfterPolicy()
    {
        if (GameData.I.Data.IsFirstPlay) CanvasManager.I.Push(GlobalInfo.StoryPopup, (Action)ContinueAfterStory);
        else CanvasManager.I.Push(GlobalInfo.HomeMenu);
        IsStarted = true;
    }

    /// <summary>C: the story introduction closed.</summary>
    public void ContinueAfterStory()
    {
        GameData.I.Save();
        CanvasManager.I.Push(GlobalInfo.GameMenu);
        LevelManager.I.StartGame(0);
        GameData.I.Data.IsFirstPlay = false;
    }

    /// <summary>Queues a popup that must wait for the previous one; one entry per identifier.</summary>
    public static void Push(string identifier, object?[]? initParams, bool isFirst)
    {
        if (ListPopup.Exists(p => p.identifier == identifier)) return;
        var info = new PopupInfo { identifier = identifier, initParams = initParams };
        if (isFirst) ListPopup.Insert(0, info);
        else ListPopup.Add(info);
    }

    protected override void Update()
    {
        if (!IsStarted || ListPopup.Count == 0) return;
        if (CurrentUI != null && CurrentUI.SceneObject.ActiveInHierarchy && !CurrentUI.IsDestroyed) return;
        var next = ListPopup[0];
        ListPopup.RemoveAt(0);
        CurrentUI = CanvasManager.I.Push(next.identifier, next.initParams ?? Array.Empty<object?>());
    }

    private IEnumerator AutoSave()
    {
        // A routine keeps a wait's progress itself, so these two serve every round without a new object each.
        var interval = Wait.Seconds(AutoSaveSeconds);
        LevelManager? levels = null;
        var levelSettled = Wait.Until(() => !levels!.IsPlaying || levels.IsFinish);
        while (true)
        {
            yield return interval;
            if (LevelManager.IsInstanceValid())
            {
                levels = LevelManager.I;
                yield return levelSettled;
            }
            SaveGameManager.I.Save(true, true, true);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            mSaveInInterrupt = false;
            return;
        }
        if (mInited && !mSaveInInterrupt)
        {
            mSaveInInterrupt = true;
            SaveGameManager.I.Save(true, false, false);
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused)
        {
            mSaveInInterrupt = false;
            return;
        }
        if (mInited && !mSaveInInterrupt)
        {
            mSaveInInterrupt = true;
            SaveGameManager.I.Save(true, false, false);
        }
    }

    protected override void OnApplicationQuit()
    {
        if (mSaveInInterrupt) return;
        mSaveInInterrupt = true;
        SaveGameManager.I.Save(true, false, false);
    }

    /// <summary>The app the game promotes.</summary>
    public const string CrossAppId = "com.quillmark.inkfable";

    /// <summary>Hands the player to the promoted game's store page for a campaign, through attribution.</summary>
    public static void Cross(string campaign) => CrosspromoteManager.TrackAndOpenStore(GetCrossAppId(), campaign);

    /// <summary>Reports that the promotion of a campaign was seen.</summary>
    public static void CrossImpression(string campaign) => CrosspromoteManager.CrossPromoteImpresstion(GetCrossAppId(), campaign);

    public static string GetCrossAppId() => CrossAppId;

    /// <summary>The level selection's way to the promoted game: straight to the store, no popup of its own.</summary>
    public static void OpenCrossConfirmPopup() => Cross("LevelMenu");

    /// <summary>Deletes every key of the preferences store (maintenance).</summary>
    public void DeleteAll() => World.Prefs.DeleteAll();

    /// <summary>The picture of a reward, or null for names and amounts without one.</summary>
    public static Sprite? GetRewardIcon(string rewardName, int amount)
    {
        // Decoration icons come with the room's catalogue.
        var decoType = DecoRewardKeys.RewardToDecoEnum(rewardName);
        if (decoType != DecoType.Invalid)
            return DecoData.IsInstanceValid() ? DecoData.I.DecoConfig.GetDeco(decoType).Find(item => item.Id == amount)?.Icon : null;
        // Nothing asks for the application object by name, so it may not be cached yet; never make one here.
        if (!IsInstanceValid() && (!SceneContext.HasWorld || SceneContext.World.FindFirst<GameManager>(includeInactive: true) == null)) return null;
        var m = I;
        switch (rewardName)
        {
            case "coin":
                int index = amount switch { <= 9 => 0, <= 19 => 1, <= 99 => 2, _ => 3 };
                return index < m.CoinSprites.Length ? m.CoinSprites[index] : null;
            case "BoySkin":
                return amount switch { 13 => m.NoelBoySkin13, 14 => m.NoelBoySkin14, _ => null };
            case "GirlSkin":
                return amount switch { 13 => m.NoelGirlSkin13, 14 => m.NoelGirlSkin14, _ => null };
            default:
                return null;
        }
    }
}
