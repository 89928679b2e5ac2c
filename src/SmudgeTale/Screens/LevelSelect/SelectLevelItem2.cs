using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Level;
using SmudgeTale.Profile;
using SmudgeTale.Sound;
using SmudgeTale.Startup;

namespace SmudgeTale.Screens.LevelSelect;

/// <summary>
/// One level button of a chapter page: its background tells locked, unlocked or finished apart, and a gift
/// box stands on every fifth level. Never pushed; it lives inside a page.
/// </summary>
public sealed class SelectLevelItem2 : BaseUIMenu
{
    public UiImage? _background;
    public UiText? TextLevel;

    /// <summary>Backgrounds: 0 finished, 1 unlocked, 2 locked.</summary>
    public Sprite?[] BgSprites = new Sprite?[3];

    public LevelUnlock? Info;
    public int LevelIndex;
    public SceneObject? GiftBox;

    /// <summary>Where the gift box sits when the number is shown beside it (from the tile's centre).</summary>
    public Vector2 GiftBoxCorner = new(52, 52);

    /// <summary>The state last shown.</summary>
    public LevelState State { get; private set; } = LevelState.Lock;

    private UiButton? _button;

    protected override void Awake()
    {
        base.Awake();
        _button = SceneObject.Get<UiButton>();
        if (_button != null) _button.OnClick += OnClick;
    }

    private void OnClick()
    {
        SoundExt.PlayButtonSound();
        if (LevelIndex < LevelManager.MaxLevel && State != LevelState.Lock)
        {
            var canvas = CanvasManager.I;
            canvas.PopTop(eUILayer.Menu);
            canvas.Push(GlobalInfo.GameMenu);
            GameData.I.CurLevelIndex = LevelIndex;
            LevelManager.I.StartGame(LevelIndex);
        }
        else if (LevelIndex >= LevelManager.MaxLevel)
        {
            GameManager.OpenCrossConfirmPopup();
        }
    }

    public void UpdateState(LevelUnlock info)
    {
        Info = info;
        switch (info.State)
        {
            case LevelState.Lock: SetLockState(); break;
            case LevelState.Finish: SetFinishedState(); break;
            default: SetUnlockState(); break;
        }
    }

    public void SetFinishedState() => Show(LevelState.Finish, 0);
    public void SetUnlockState() => Show(LevelState.Unlock, 1);
    public void SetLockState() => Show(LevelState.Lock, 2);

    private void Show(LevelState state, int sprite)
    {
        State = state;
        if (_background != null && sprite < BgSprites.Length) _background.Sprite = BgSprites[sprite];
    }

    /// <summary>A gift that replaces the number fills the tile; one beside the number sits in its corner.</summary>
    public void PlaceGiftBox()
    {
        if (GiftBox?.Get<RectTransform>() is not { } rect) return;
        bool alone = TextLevel == null || TextLevel.Text.Length == 0;
        rect.AnchoredPosition = alone ? Vector2.Zero : GiftBoxCorner;
        float scale = alone ? 1f : 0.6f;
        GiftBox.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
