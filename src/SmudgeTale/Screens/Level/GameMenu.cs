using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Level;
using SmudgeTale.Profile;
using SmudgeTale.Rewards;
using SmudgeTale.Services;
using SmudgeTale.Sound;
using SmudgeTale.Widgets.BattlePassAccess;

namespace SmudgeTale.Screens.Level;

/// <summary>
/// The screen over a level: its title, the pause, hint and skip buttons and the coin balance. It follows
/// the level manager, so it stays right while cached and hidden between levels.
/// </summary>
public sealed class GameMenu : BaseUIMenu
{
    public const int HintCost = 20;
    public const string TitleTerm = "TXT_LEVEL";

    public UiButton? ButtonSetting;
    public UiButton? ButtonSkip;
    public UiButton? ButtonHint;
    public UiText? TextLevelName;
    public CoinBar? CoinBar;
    public SceneObject? BlockUi;

    /// <summary>Where the season pass widget stands on this screen.</summary>
    public SceneObject? BattlePassSlot;

    protected override void Awake()
    {
        if (ButtonSetting != null) ButtonSetting.OnClick += OnSetting;
        if (ButtonSkip != null) ButtonSkip.OnClick += OnSkip;
        if (ButtonHint != null) ButtonHint.OnClick += OnHint;
        LevelManager.OnStartGame += OnStartGame;
        LevelManager.OnPreComplete += OnPreComplete;
        LevelManager.OnComplete += OnComplete;
    }

    protected override void OnDestroy()
    {
        LevelManager.OnStartGame -= OnStartGame;
        LevelManager.OnPreComplete -= OnPreComplete;
        LevelManager.OnComplete -= OnComplete;
    }

    public override void Init(object?[]? initParams)
    {
        if (BattlePassSlot != null) BPAccessItemTemplate.Ensure(World, BattlePassSlot).SetParent(BattlePassSlot);
        // Pushed over a level that is already running: show its state rather than the last one's.
        if (LevelManager.IsInstanceValid() && LevelManager.I is { Level: not null, IsFinish: false }) OnStartGame();
    }

    private void OnStartGame()
    {
        var levels = LevelManager.I;
        BlockUi?.SetActive(false);
        ButtonSkip?.SceneObject.SetActive(true);
        // Levels 0 and 1 teach with the hand on their first run; the hint button would give it away.
        bool tutorialSeen = GameData.IsInstanceValid() && GameData.I.GetLevel(levels.LevelIndex).IsShowTutorial;
        ButtonHint?.SceneObject.SetActive(levels.LevelIndex > 1 || tutorialSeen);
        if (TextLevelName != null) TextLevelName.Text = World.Terms.Get(TitleTerm, ("LEVEL", levels.LevelIndex + 1));
    }

    private void OnPreComplete()
    {
        BlockUi?.SetActive(true);
        ButtonSkip?.SceneObject.SetActive(false);
        ButtonHint?.SceneObject.SetActive(false);
    }

    private void OnComplete() => BlockUi?.SetActive(false);

    // A second finger on the glass is part of a gesture, not a press.
    private bool IsMultiTouch => World.Input.TouchCount > 1;

    private void OnSetting()
    {
        if (IsMultiTouch) return;
        SoundExt.PlayButtonSound();
        CanvasManager.I.Push(GlobalInfo.PausePopup);
    }

    private void OnHint()
    {
        if (IsMultiTouch) return;
        SoundExt.PlayButtonSound();
        var record = GameData.I;
        if (record.Coin >= HintCost)
        {
            record.AddCoin(-HintCost);
            ButtonHint?.SceneObject.SetActive(false);
            LevelManager.I.ShowHintLine();
        }
        else
        {
            CanvasManager.I.Push(GlobalInfo.NotEnoughCoinPopup, HintCost);
        }
    }

    private void OnSkip()
    {
        if (IsMultiTouch) return;
        SoundExt.PlayButtonSound();
        GameAds.ShowReward(() => LevelManager.I.SetSkip(), "game_play", "skip");
    }
}
