using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.UI;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Skin;
using SmudgeTale.Sound;
using SmudgeTale.Startup;

namespace SmudgeTale.Screens.DailyReward;

/// <summary>
/// The daily gift: a row of seven days for the coin cycle and, while a season runs, one for the event's
/// points. It pays today's amount once, or twice after a rewarded ad, and moves on to the other row when
/// that one has something ready too.
/// </summary>
public sealed class DailyRewardPopup : PopupWithAnim
{
    public const int NormalType = 0;
    public const int EventType = 1;

    /// <summary>The text colour of the chooser button that can be tapped.</summary>
    public static readonly Color ChooserIdle = Color.FromBytes(174, 173, 146);

    public UiButton? ButtonClose;
    public UiButton? ButtonClaim;
    public UiButton? ButtonDouble;
    public UiText? DoubleRewardAmount;
    public UiImage? DoubleRewardImg;
    public DailyRewardItem[] DailyRewardItem = Array.Empty<DailyRewardItem>();
    public DailyRewardItem[] EventDailyRewardItem = Array.Empty<DailyRewardItem>();
    public DailyRewardConfig DailyRewardConfig = new();
    public DailyRewardConfig EventDailyRewardConfig = new();
    /// <summary>The header band's line, in place of the chooser outside a season.</summary>
    public UiText? BandText;
    public UiButton? NormalRewardButton;
    public UiButton? EventRewardButton;
    public UiText? NormalRewardText;
    public UiText? EventRewardText;
    public int mDailyType = NormalType;

    /// <summary>Asks for a rewarded ad; tests put a scripted one here. Runs the action only when the ad paid out.</summary>
    internal Action<Action, string, string>? RequestRewardedAd;

    protected override void Awake()
    {
        base.Awake();
        for (int i = 0; i < DailyRewardItem.Length; i++) DailyRewardItem[i].SetIndex(i);
        for (int i = 0; i < EventDailyRewardItem.Length; i++) EventDailyRewardItem[i].SetIndex(i);
        if (ButtonClose != null) ButtonClose.OnClick += OnClose;
        if (ButtonClaim != null) ButtonClaim.OnClick += OnClaim;
        if (ButtonDouble != null) ButtonDouble.OnClick += OnDouble;
        if (NormalRewardButton != null) NormalRewardButton.OnClick += () => OnChoose(NormalType);
        if (EventRewardButton != null) EventRewardButton.OnClick += () => OnChoose(EventType);
    }

    /// <summary>True when the coin cycle or a running season's cycle has today's reward waiting.</summary>
    public static bool HasDailyReward() =>
        (GameData.IsInstanceValid() && GameData.I.GetCurrentDayDailyRewardState() == DailyRewardState.Ready)
        || (BattlePassManager.IsInstanceValid() && BattlePassManager.I.GetCurrentDayDailyRewardState() == DailyRewardState.Ready);

    public override void Init(object?[]? initParams)
    {
        base.Init(initParams);
        NormalRewardButton?.SceneObject.Parent?.SetActive(SeasonState.IsActivated);
        BandText?.SceneObject.SetActive(!SeasonState.IsActivated);
        ChooseType();
        Draw();
    }

    /// <summary>The event row first when it has today's reward, else the coin row when it has; otherwise the row stays.</summary>
    private void ChooseType()
    {
        // Without a season the chooser is hidden: the coin row is the only way to the popup's buttons.
        if (!SeasonState.IsActivated) mDailyType = NormalType;
        if (EventState() == DailyRewardState.Ready) mDailyType = EventType;
        else if (NormalState() == DailyRewardState.Ready) mDailyType = NormalType;
    }

    private static DailyRewardState NormalState() => GameData.I.GetCurrentDayDailyRewardState();

    private static DailyRewardState EventState() =>
        BattlePassManager.IsInstanceValid() ? BattlePassManager.I.GetCurrentDayDailyRewardState() : DailyRewardState.NextDay;

    private bool ShowsEvent => mDailyType == EventType;

    private DailyRewardItem[] Row => ShowsEvent ? EventDailyRewardItem : DailyRewardItem;

    private DailyRewardConfig RowConfig => ShowsEvent ? EventDailyRewardConfig : DailyRewardConfig;

    private void Draw()
    {
        List<DailyRewardUnlock> days;
        int currentDay;
        Sprite? picture;
        if (ShowsEvent && BattlePassManager.IsInstanceValid())
        {
            days = BattlePassManager.I.DailyRewardUnlocks;
            currentDay = BattlePassManager.I.DailyRewardCurrentDay;
            picture = World.FindFirst<GameManager>(includeInactive: true)?.TokenSprite;
        }
        else
        {
            days = GameData.I.Data.DailyRewardUnlocks;
            currentDay = GameData.I.Data.DailyRewardCurrentDay;
            picture = GameManager.GetRewardIcon("coin", 1);
        }
        var row = Row;
        var config = RowConfig;
        for (int i = 0; i < row.Length; i++)
        {
            var state = i < days.Count ? days[i].State : DailyRewardState.NextDay;
            if (i == currentDay) state = ShowsEvent ? EventState() : NormalState();
            row[i].Draw(state, config.Value(i));
            if (state != DailyRewardState.Ready) continue;
            if (DoubleRewardImg != null) DoubleRewardImg.Sprite = picture;
            if (DoubleRewardAmount != null) DoubleRewardAmount.Text = (2 * config.Value(i)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // A season that ended leaves its row with nothing to claim, whatever the day's flag says.
        bool ready = (ShowsEvent ? EventState() : NormalState()) == DailyRewardState.Ready;
        ButtonClaim?.SceneObject.SetActive(ready);
        ButtonDouble?.SceneObject.SetActive(ready);
        Container(DailyRewardItem)?.SetActive(!ShowsEvent);
        Container(EventDailyRewardItem)?.SetActive(ShowsEvent);
        UpdateChooser();
    }

    private static Engine.Scene.SceneObject? Container(DailyRewardItem[] row) => row.Length > 0 ? row[0].SceneObject.Parent : null;

    private void UpdateChooser()
    {
        if (NormalRewardButton != null) NormalRewardButton.Interactable = ShowsEvent;
        if (EventRewardButton != null) EventRewardButton.Interactable = !ShowsEvent;
        if (NormalRewardText != null) NormalRewardText.Color = ShowsEvent ? ChooserIdle : Color.Black;
        if (EventRewardText != null) EventRewardText.Color = ShowsEvent ? Color.Black : ChooserIdle;
    }

    private void OnChoose(int type)
    {
        SoundExt.PlayButtonSound();
        mDailyType = type;
        Draw();
    }

    private void OnClose()
    {
        if (IsAnimRunning) return;
        SoundExt.PlayButtonSound();
        Pop();
    }

    public override void HandleSafeChoice() => OnClose();

    private void OnClaim()
    {
        SoundExt.PlayButtonSound();
        Claim(1);
    }

    private void OnDouble()
    {
        int type = mDailyType;
        void Paid()
        {
            // The ad may pay out after the player switched rows: the row it was asked for is the one paid.
            if (IsDestroyed) return;
            mDailyType = type;
            Claim(2);
        }
        string item = type == EventType ? "token" : "coin";
        if (RequestRewardedAd != null) RequestRewardedAd(Paid, GlobalInfo.DailyRewardPopup, item);
        else RewardedUnlock.Show(World.Log, Paid, GlobalInfo.DailyRewardPopup, item);
    }

    /// <summary>Claims today's reward of the row on screen, <paramref name="multiplier"/> times its amount.</summary>
    public void Claim(int multiplier)
    {
        bool isEvent = ShowsEvent;
        if ((isEvent ? EventState() : NormalState()) != DailyRewardState.Ready) return;
        int day;
        if (isEvent)
        {
            day = BattlePassManager.I.DailyRewardCurrentDay;
            BattlePassManager.I.SaveClaimDailyReward();
        }
        else
        {
            day = GameData.I.Data.DailyRewardCurrentDay;
            GameData.I.SaveClaimDailyReward();
        }
        var row = Row;
        var tile = day < row.Length ? row[day] : null;
        tile?.PlayClaim();
        ButtonClaim?.SceneObject.SetActive(false);
        ButtonDouble?.SceneObject.SetActive(false);
        int amount = multiplier * RowConfig.Value(day);
        World.Log.Info($"Daily reward claimed: {(isEvent ? "event" : "coin")} day {day + 1}, {amount} {(isEvent ? "points" : "coins")}");
        var start = tile != null ? tile.Transform.Position : Vector3.Zero;

        if (HasDailyReward())
        {
            ChooseType();
            Draw();
        }
        else
        {
            Pop();
        }

        if (isEvent) BattlePassManager.I.AddPoint(amount, true, Vector3.Zero, null);
        else PayCoins(amount, start);
    }

    // Credited silently: the flying coins raise the coin notification when they land.
    private static void PayCoins(int coins, Vector3 start)
    {
        GameData.I.Coin += coins;
        CanvasManager.I.Push(GlobalInfo.RewardCoinEffectPopup, coins, start, null);
    }
}
