/*
 * Handles the two answers to the rating prompt. Both handlers ignore presses while an animation
 * runs, and both end in Hide. Rating also stores the flag in the profile before the store is
 * opened.
 */
using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Profile;
using SmudgeTale.Services;
using SmudgeTale.Screens.Settings;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.Rate;

/// <summary>The rating prompt: rate (recorded, store page opened) or close; both wait for the popup's animation.</summary>
public sealed class RatePopup : PopupWithAnim
{
    public const float HideDuration = 0.2f;

    public UiButton? ButtonClose;
    public UiButton? ButtonRate;

    /// <summary>The game's store page (from the settings).</summary>
    public string StoreAddress = LinkSettings.Defaults.StorePage;

    protected override void Awake()
    {
        base.Awake();
        if (ButtonClose != null) ButtonClose.OnClick += OnClose;
        if (ButtonRate != null) ButtonRate.OnClick += OnRate;
    }

    /// <summary>
    /// True if either the popup's own flag is set or its animator is still playing; a press made
    /// meanwhile is dropped, not queued.
    /// </summary>
    private bool IsBusy => IsAnimRunning || Anim is { IsPlaying: true };

    private void OnClose()
    {
        if (IsBusy) return;
        SoundExt.PlayButtonSound();
        Hide(HideDuration);
    }

    private void OnRate()
    {
        if (IsBusy) return;
        SoundExt.PlayButtonSound();
        if (GameData.IsInstanceValid())
        {
            GameData.I.Data.IsRated = true;
            GameData.I.Save();
        }
        // StoreAddress is used only when there is no AdsManager; otherwise GameAds handles the
        // rating request.
        if (AdsManager.IsInstanceValid()) GameAds.RateGame();
        else WebPages.Open(World, StoreAddress);
        Hide(HideDuration);
    }

    /// <summary>
    /// The back key shares the close button's path, including its busy check.
    /// </summary>
    public override void HandleSafeChoice() => OnClose();
}
