/*
 * Draws one day of a daily reward row and plays its claim animation. The popup first numbers the
 * tile with SetIndex, then calls Draw with a state and an amount whenever the row is refreshed,
 * and PlayClaim once the reward is taken. Both drawing paths kill the tile's running tweens first,
 * since they write the same colours and scales. The tile only shows state: it neither checks nor
 * saves a claim.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Engine.UI;
using SmudgeTale.Profile;

namespace SmudgeTale.Screens.DailyReward;

/// <summary>One day's tile of a daily row: its day, its amount, and whether it was claimed, is today or is to come.</summary>
public sealed class DailyRewardItem : BaseUIComp
{
    public const string DayTerm = "TXT_DAY";
    public const string TodayTerm = "TXT_TODAY";
    public const float LightPulse = 0.3f;
    public const float LightFade = 0.4f;
    public const float MarkPop = 0.3f;

    public UiText? TextDay;
    public SceneObject? Claimed;
    public UiImage? Light;
    public UiImage? Bg;
    public UiText? TexRewardValue;

    /// <summary>Backgrounds: [0] claimed, [1] today, [2] a later day.</summary>
    public Sprite?[] SpriteBgState = new Sprite?[3];

    /// <summary>
    /// Zero-based place in the row; the player sees Index + 1, so index 3 reads as day 4.
    /// </summary>
    public int Index;

    public DailyRewardState State { get; private set; } = DailyRewardState.NextDay;

    /// <summary>Numbers the tile and writes its day.</summary>
    public void SetIndex(int index)
    {
        Index = index;
        if (TextDay != null) TextDay.Text = World.Terms.Get(DayTerm, ("DAY", index + 1));
    }

    public void Draw(DailyRewardState state, int value)
    {
        State = state;
        // Stops a claim animation still running, which would otherwise go on changing the scale
        // and colour reset below.
        World.Tweens.KillAll(this);
        bool today = state == DailyRewardState.Ready;
        Claimed?.SetActive(state == DailyRewardState.Claimed);
        if (Claimed != null) Claimed.Transform.LocalScale = Vector3.One;
        if (Light != null)
        {
            Light.SceneObject.SetActive(today);
            Light.Color = Color.White;
            Light.Transform.LocalScale = Vector3.One;
        }
        // Any state other than Claimed or Ready falls to the later-day background.
        int background = state switch { DailyRewardState.Claimed => 0, DailyRewardState.Ready => 1, _ => 2 };
        if (Bg != null && background < SpriteBgState.Length) Bg.Sprite = SpriteBgState[background];
        if (TextDay != null) TextDay.Text = today ? World.Terms.Get(TodayTerm) : World.Terms.Get(DayTerm, ("DAY", Index + 1));
        if (TexRewardValue != null) TexRewardValue.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The claim: the highlight pulses and fades away while the claimed mark pops in.</summary>
    public void PlayClaim()
    {
        State = DailyRewardState.Claimed;
        World.Tweens.KillAll(this);
        if (Light != null)
        {
            var light = Light;
            light.SceneObject.SetActive(true);
            // Two yoyo loops grow the light to double size in 0.3 s and shrink it back by 0.6 s.
            // The fade ends at 0.4 s, so the light is hidden partway through the return.
            World.Tweens.Scale(light.Transform, 2f, LightPulse).Loops(2, LoopType.Yoyo).Target(this);
            World.Tweens.Fade(light, 0f, LightFade).Target(this).OnComplete(() =>
            {
                // The fade left the alpha at 0; white makes the light visible again for its next
                // use.
                light.Color = Color.White;
                light.SceneObject.SetActive(false);
            });
        }
        if (Claimed != null)
        {
            Claimed.SetActive(true);
            // Starts from nothing so the mark grows in; OutBack overshoots full size a little
            // before settling at 1.
            Claimed.Transform.LocalScale = Vector3.Zero;
            World.Tweens.Scale(Claimed.Transform, 1f, MarkPop).Ease(Ease.OutBack).Target(this);
        }
    }
}
