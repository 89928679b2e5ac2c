using System.Collections;
using System.Globalization;
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Audio;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Physics2D;
using SmudgeTale.Engine.Pooling;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Timing;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Rewards;
using SmudgeTale.Services;
using SmudgeTale.Sound;
using SmudgeTale.Startup;

namespace SmudgeTale.Level;

/// <summary>
/// Starts a level from its play index, reads the finger every frame and judges each stroke:
/// every recorded point must lie in the draw region and the brush must touch enough target circles.
/// </summary>
public sealed class LevelManager : ManualSceneSingleton<LevelManager>
{
    public const int MaxLevel = 70;

    private static readonly string[] SeasonalLevels =
    {
        "level108", "level139", "level151", "level153", "level158", "level174", "level180", "level188", "level190", "level191",
    };

    public Transform? Eraser;
    public Camera? SecondCamera;
    public SceneObject? DrawCanvas;
    public InputController? InputController;
    public SceneObject? InGame;
    public LevelController? LevelController;
    public LineRenderer? DrawLine;
    public int DrawColliderLayer = PhysicsWorld2D.LayerMask(GameLayers.DrawCollider);
    public int DrawRegionLayer = PhysicsWorld2D.LayerMask(GameLayers.DrawRegion);
    public bool IsInside;
    public int LevelIndex;
    public LevelConfig? Level;
    public bool IsPlaying;
    public bool IsFinish;
    /// <summary>The catalogue, read from <see cref="LevelSource"/> the first time it is needed.</summary>
    public LevelConfig[] Levels
    {
        get => _levels ??= LevelSource?.Invoke() ?? Array.Empty<LevelConfig>();
        set => _levels = value;
    }

    private LevelConfig[]? _levels;
    public List<Collider2D> ListCurrentColliders = new();
    public List<Collider2D> ListColliders = new();
    public SceneObject? fx_complete;
    public AudioSource? DrawSound;
    public bool IsTouch;
    public bool IsHintUsed;
    public bool IsBlockFullAds;
    public ObjectPool? Pool;
    public SceneObject? Hand;
    public float BrushSize = 0.4f;
    public float MoveTime;
    public Vector3 OldPosition;
    public float StartTime;
    public int DrawCount;
    public int DrawCountWithHint;
    public SpriteRenderer? WhiteMask;
    public Vector3 EraserOffset;

    public static event Action? OnStartGame;
    public static event Action? OnPreComplete;
    public static event Action? OnComplete;

    [StaticReset]
    private static void ResetStatics() { OnStartGame = null; OnPreComplete = null; OnComplete = null; }

    /// <summary>Where the level files come from; the bootstrap sets it before the object is created.</summary>
    public Func<LevelConfig[]>? LevelSource;

    private readonly List<Collider2D> _castHits = new(8);
    private readonly List<Sprite?> _levelArt = new(64);
    private Tween? _fade;
    // The white mask waits, fully white, for the level's pictures to be made, at most this long.
    private bool _fadeWaitsForArt;
    private float _fadeAskedAt;

    /// <summary>The longest the white mask holds before fading in over pictures that are not ready.</summary>
    public const float MaxArtWaitSeconds = 1.5f;

    /// <summary>Minimum finger travel, in world units, that records a new stroke point.</summary>
    public const float MinStep = 0.04f;

    /// <summary>How long the pen sound goes on after the last recorded movement.</summary>
    public const float PenSoundHold = 0.08f;

    public const float FadeInSeconds = 0.5f;

    protected override void Awake()
    {
        base.Awake();
        InGame?.SetActive(false);
        fx_complete?.SetActive(false);
        Hand?.SetActive(false);
        Pool = SceneObject.Get<ObjectPool>() ?? SceneObject.Add<ObjectPool>();
    }

    protected override void Update()
    {
        if (_fadeWaitsForArt && (World.IsArtReady(_levelArt) || Time.UnscaledTime - _fadeAskedAt >= MaxArtWaitSeconds))
            StartFade();
        if (IsPlaying && !IsFinish) UserInput();
    }

    protected override void OnApplicationFocus(bool focused) => DrawSound?.Pause();

    public void StartGame(int levelIndex)
    {
        var record = GameData.I;
        ReadEraserOffset(record);
        FadeInFromWhite();
        ResetAttempt();

        levelIndex = Math.Clamp(levelIndex, 0, MaxLevel - 1);
        GameTracking.TrackingPLay(levelIndex + 1);

        PrepareInk();
        AlignDrawingCamera();
        ClearEffectsAndHint();
        ResetRig();
        var level = LayOutLevel(levelIndex);
        _levelArt.Clear();
        _levelArt.AddRange(level.Sprites);
        World.PrepareArt(_levelArt);
        if (WhiteMask != null && World.IsArtReady(_levelArt)) StartFade();
        CollectTargetCircles();
        SoundController.I?.PlaySoundEffect(SoundController.I.new_level);
        ShowTutorialOnFirstRun(record);
        DecoManager.ApplyAllAttachment(LevelController?.Skeleton?.Skeleton);
        OfferRatingOrAdFree(record);

        World.Log.Info($"Level started: {level.Id} (index {LevelIndex})");
        // Without a white mask there is no fade to wait for.
        if (IsPlaying) LogPlayable();
    }

    private void ReadEraserOffset(GameData record)
    {
        if (record.IsUseEraser)
        {
            var parts = record.EraserOffset.Split(',');
            if (parts.Length == 2
                && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var ex)
                && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var ey))
                EraserOffset = new Vector3(ex, ey, 0);
            else if (parts.Length == 2)
                World.Log.Warn($"Eraser offset \"{record.EraserOffset}\" is not two numbers; the previous offset stays.");
        }
        else
        {
            EraserOffset = Vector3.Zero;
        }
        Eraser?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Input waits for the fade: touches in its half second are ignored. The mask stays white until the
    /// level's pictures are ready (see <see cref="StartFade"/>).
    /// </summary>
    private void FadeInFromWhite()
    {
        IsPlaying = false;
        _fadeWaitsForArt = false;
        if (WhiteMask == null)
        {
            IsPlaying = true;
            return;
        }
        var mask = WhiteMask;
        mask.SceneObject.SetActive(true);
        _fade?.Kill();
        _fade = null;
        World.Tweens.KillAll(mask);
        mask.Color = Color.White;
        _fadeWaitsForArt = true;
        _fadeAskedAt = Time.UnscaledTime;
    }

    private void StartFade()
    {
        _fadeWaitsForArt = false;
        if (WhiteMask == null) return;
        var mask = WhiteMask;
        _fade = World.Tweens.Fade(mask, 0f, FadeInSeconds)
            .OnComplete(() =>
            {
                IsPlaying = true;
                mask.SceneObject.SetActive(false);
                LogPlayable();
            });
    }

    /// <summary>Starts making a level's pictures ahead of its start (the next one, while the win popup shows).</summary>
    public void PrepareArtOf(int levelIndex)
    {
        if (Levels.Length == 0) return;
        World.PrepareArt(GameRemoteConfig.GetLevelByOrder(levelIndex).Sprites);
    }

    private void LogPlayable() => World.Log.Info($"Level playable: {Level?.Id}");

    private void ResetAttempt()
    {
        IsBlockFullAds = false;
        DrawCount = 0;
        DrawCountWithHint = 0;
        StartTime = Time.Time;
        IsFinish = false;
        Hand?.SetActive(false);
    }

    private void PrepareInk()
    {
        ListCurrentColliders.Clear();
        // The ink is as wide as the brush the circles are tested with.
        if (DrawLine != null) DrawLine.WidthMultiplier = BrushSize;
        DrawCanvas?.SetActive(true);
        LevelController?.ImgHint?.SceneObject.SetActive(false);
    }

    private void AlignDrawingCamera()
    {
        var main = World.MainCamera;
        if (SecondCamera == null || main == null) return;
        SecondCamera.OrthographicSize = main.OrthographicSize;
        SecondCamera.Transform.Position = main.Transform.Position;
    }

    private void ClearEffectsAndHint()
    {
        Pool?.DespawnAll();
        IsHintUsed = false;
        DrawSound?.Pause();
    }

    /// <summary>Undoes the last win's swell and clears the last stroke.</summary>
    private void ResetRig()
    {
        if (LevelController != null)
        {
            var rig = LevelController.Transform;
            rig.LocalScale = Vector3.One;
            World.Tweens.KillAll(rig);
            rig.Position = Vector3.Zero;
        }
        IsInside = false;
        DrawLine?.Clear();
    }

    private LevelConfig LayOutLevel(int levelIndex)
    {
        var level = GameRemoteConfig.GetLevelByOrder(levelIndex);
        Level = level;
        LevelController?.InitLevel(level);
        LevelIndex = levelIndex;
        InGame?.SetActive(true);
        OnStartGame?.Invoke();
        return level;
    }

    private void CollectTargetCircles()
    {
        ListColliders.Clear();
        if (LevelController?.ColliderContainer == null) return;
        foreach (var child in LevelController.ColliderContainer.SceneObject.Children)
        {
            var collider = child.Get<Collider2D>();
            if (collider != null) ListColliders.Add(collider);
        }
    }

    /// <summary>The hand points at the hint on the first run of the first two levels.</summary>
    private void ShowTutorialOnFirstRun(GameData record)
    {
        if (LevelIndex is not (0 or 1)) return;
        var entry = record.GetLevel(LevelIndex);
        if (entry.IsShowTutorial) return;
        entry.IsShowTutorial = true;
        record.Save();
        var hint = LevelController?.ImgHint;
        if (Hand != null && hint != null) Hand.Transform.Position = hint.Transform.Position;
        Hand?.SetActive(true);
        hint?.SceneObject.SetActive(true);
        if (LevelIndex == 0) GameTracking.TrackTutorialBegin();
    }

    /// <summary>Both prompts share the level's one IsShowPopup flag, so a play index shows at most one, once.</summary>
    private void OfferRatingOrAdFree(GameData record)
    {
        var level = record.GetLevel(LevelIndex);
        if (!record.Data.IsRated && GameRemoteConfig.CanShowRating(LevelIndex) && !level.IsShowPopup)
        {
            level.IsShowPopup = true;
            record.Save();
            CanvasManager.I.Push(GlobalInfo.RatePopup);
        }
        if (!record.IsTemporaryRemoveAds() && LevelIndex >= 8 && LevelIndex % 4 == 0 && !level.IsShowPopup)
        {
            level.IsShowPopup = true;
            record.Save();
            CanvasManager.I.Push(GlobalInfo.RemoveAdsPopup);
        }
    }

    public void StopGame()
    {
        fx_complete?.SetActive(false);
        DrawLine?.Clear();
        InGame?.SetActive(false);
        // A fade still running would make a stopped level playable (and hold the auto-save back) when it ends.
        _fade?.Kill();
        _fade = null;
        _fadeWaitsForArt = false;
        WhiteMask?.SceneObject.SetActive(false);
        IsPlaying = false;
    }

    public void UserInput()
    {
        var input = InputController;
        if (input == null) return;

        if (input.IsMouseDown())
        {
            Hand?.SetActive(false);
            if (SecondCamera != null) SecondCamera.ClearFlags = CameraClearFlags.DepthOnly;
            IsTouch = true;
            if (SoundController.IsSoundOn) DrawSound?.Play();
            ListCurrentColliders.Clear();
            var p = input.GetMousePosition();
            var point = new Vector3(p.X, p.Y, 0);
            DrawLine?.Clear();
            DrawLine?.AddPosition(point);
            OldPosition = p;
            IsInside = CheckInside(p);
            CheckHitDrawCollider(p);
            if (Eraser != null && GameData.I.IsUseEraser)
            {
                Eraser.SceneObject.SetActive(true);
                Eraser.Position = p + EraserOffset;
            }
        }
        else if (input.IsMousePress2())
        {
            if (IsTouch)
            {
                var p = input.GetMousePosition();
                if (Vector2.Distance(new Vector2(OldPosition.X, OldPosition.Y), new Vector2(p.X, p.Y)) >= MinStep)
                {
                    OldPosition = p;
                    DrawLine?.AddPosition(new Vector3(p.X, p.Y, 0));
                    if (IsInside) IsInside = CheckInside(p);
                    CheckHitDrawCollider(p);
                    MoveTime = PenSoundHold;
                    if (SoundController.IsSoundOn && DrawSound != null && !DrawSound.IsPlaying) DrawSound.Play();
                }
                if (Eraser != null && GameData.I.IsUseEraser) Eraser.Position = p + EraserOffset;
            }
        }
        else if (input.IsMouseUp2())
        {
            if (SecondCamera != null) SecondCamera.ClearFlags = CameraClearFlags.SolidColor;
            DrawSound?.Pause();
            DrawLine?.Clear();
            if (IsTouch) CheckWin();
            IsTouch = false;
            if (Eraser != null && GameData.I.IsUseEraser) Eraser.SceneObject.SetActive(false);
        }

        if (MoveTime > 0) MoveTime -= Time.DeltaTime;
        else if (DrawSound != null && DrawSound.IsPlaying) DrawSound.Pause();
    }

    /// <summary>True when the point lies inside the draw region.</summary>
    public bool CheckInside(Vector3 position) =>
        World.Physics.Raycast(new Vector2(position.X, position.Y), Vector2.Zero, 10f, DrawRegionLayer) != null;

    /// <summary>Collects every target circle the brush touches at this point, each once.</summary>
    public void CheckHitDrawCollider(Vector3 position)
    {
        _castHits.Clear();
        World.Physics.CircleCastAll(new Vector2(position.X, position.Y), BrushSize * 0.5f, Vector2.Zero, 10f, DrawColliderLayer, _castHits);
        foreach (var hit in _castHits)
            if (!ListCurrentColliders.Contains(hit)) ListCurrentColliders.Add(hit);
    }

    public void CheckWin()
    {
        DrawCount++;
        if (IsHintUsed) DrawCountWithHint++;
        var level = Level;
        if (level == null) return;

        var judge = new StrokeJudge(IsInside, ListColliders.Count, ListCurrentColliders.Count, level.GetIngamePercent(),
            GameRemoteConfig.IsForceItem(level.Id), IsHintUsed, LevelIndex, GameData.I.MaxLevelPlayed);
        if (judge.Won)
        {
            World.Log.Info($"Level won: {level.Id}");
            SoundController.I?.PlaySoundEffect(SoundController.I.level_complete);
            ShowWin();
            return;
        }
        World.Log.Info($"Stroke missed: {level.Id} ({judge.Reason})");
        if (SoundController.IsVibration) World.Haptics.LightImpact();
        SoundController.I?.PlaySoundEffect(SoundController.I.pen_fail);
    }

    /// <summary>The animation to play for a name: holiday variants while the season runs.</summary>
    public static string EventAnimMapping(string originName) => EventAnimMapping(originName, IsEventSeasonActive());

    internal static string EventAnimMapping(string originName, bool seasonActive)
    {
        if (!seasonActive) return originName;
        foreach (var prefix in SeasonalLevels)
            if (originName.StartsWith(prefix, StringComparison.Ordinal)) return originName + "_xmas";
        return originName;
    }

    private static bool IsEventSeasonActive() => SeasonState.IsActivated;

    public void ShowWin() => StartRoutine(ShowWin(false));

    /// <summary>The win sequence; <paramref name="skip"/> when the level was skipped.</summary>
    public IEnumerator ShowWin(bool skip) => new WinSequence(this, skip).Run();

    internal static void RaisePreComplete() => OnPreComplete?.Invoke();

    internal static void RaiseComplete() => OnComplete?.Invoke();

    /// <summary>Leaves the won level for the next one.</summary>
    public void NextLevel()
    {
        StopGame();
        GameData.I.UnlockLevel(LevelIndex + 1);
        StartGame(LevelIndex + 1);
    }

    public void SetSkip()
    {
        DrawSound?.Pause();
        StartRoutine(ShowWin(true));
    }

    public void ShowHintLine()
    {
        LevelController?.ImgHint?.SceneObject.SetActive(true);
        IsHintUsed = true;
        var sounds = SoundController.I;
        if (sounds != null) sounds.PlaySoundEffect(sounds.hint);
        Pool?.DespawnAll();
    }

    /// <summary>Coins for finishing a chapter's story (every tenth level).</summary>
    public const int StoryBonusCoins = 20;

    public const string StoryCompleteTerm = "TXT_STORY_COMPLETE";

    /// <summary>True for the play indexes that end a chapter's story: 9, 19, ..., 69.</summary>
    public static bool IsStoryBonusLevel(int levelIndex) => levelIndex >= 8 && (levelIndex + 1) % 10 == 0;

    /// <summary>Offers the story bonus after the last level of a chapter; the reward popup pays it.</summary>
    public void BonusStoryComplete()
    {
        if (!IsStoryBonusLevel(LevelIndex)) return;
        var reward = new RewardInfo
        {
            icon = GameManager.GetRewardIcon("coin", StoryBonusCoins),
            amount = StoryBonusCoins,
            Title = StoryCompleteTerm,
            NeedAddCoin = true,
        };
        CanvasManager.I.Push(GlobalInfo.RewardPopup, new List<RewardInfo> { reward }, false);
    }

    /// <summary>Re-enables drawing two frames later, so the tap that closed a popup draws nothing.</summary>
    public IEnumerator DelaySetPlay()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        IsPlaying = true;
    }
}
