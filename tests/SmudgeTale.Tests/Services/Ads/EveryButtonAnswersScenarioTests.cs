/*
 * Presses buttons at their on-screen centres and checks what each press leads to. InLevel builds a
 * rig whose ad loads fill at once, shapes the save through Record and returns once play is
 * running; the home test builds its own rig with no level and waits for the home menu. Buttons
 * that lead to an ad go through WatchToTheEnd, which plays the network's side by hand, so the
 * number of shows must be read before the press. The waits between steps let entrances, closings
 * and late rewards finish before the next press or check.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Deco;
using SmudgeTale.Screens.Home;
using SmudgeTale.Screens.Level;
using SmudgeTale.Screens.LevelSelect;
using SmudgeTale.Screens.Pause;
using SmudgeTale.Screens.Rate;
using SmudgeTale.Screens.Rewards;
using SmudgeTale.Screens.Settings;
using SmudgeTale.Screens.Skin;
using SmudgeTale.Screens.Win;
using SmudgeTale.Services;
using SmudgeTale.Services.Ads;
using SmudgeTale.Screens.DailyReward;
using SmudgeTale.Screens.Shop;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Services.Ads;

/// <summary>
/// Every button of the level screen, the win popup and the home screen, pressed where it stands on a new
/// player's profile and on one at level 20, with ads that always fill: each press shows the player something.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class EveryButtonAnswersScenarioTests
{
    public enum Profile { Fresh, Level20 }

    private const int Levels = 30;
    /// <summary>
    /// A zero-based index: 19 is the twentieth level. With 30 levels in the rig there is still a
    /// level 20 to move on to after the win.
    /// </summary>
    private const int Level20 = 19;
    private const int Level20Coins = 100;
    private static readonly Vector2[] WinningStroke = GameFixture.Line(new(-2.2f, 0), new(2.2f, 0));

    private static int StartIndex(Profile profile) => profile == Profile.Fresh ? 0 : Level20;

    /// <summary>
    /// Returns a callback that the rig runs on the save data. The extra changes come last, so a
    /// test can override the profile: a coin value set there replaces the 100 of Level20.
    /// </summary>
    private static Action<GameDataSave> Record(Profile profile, Action<GameDataSave>? more = null) => data =>
    {
        if (profile == Profile.Level20)
        {
            // Marks levels 0 to 18 as finished and 19 as unlocked, which matches the index the rig
            // starts on.
            AdsGameRig.OpenTo(Level20)(data);
            data.MaxLevelPlayed = Level20;
            data.CurLevelIndex = Level20;
            data.Coin = Level20Coins;
        }
        more?.Invoke(data);
    };

    /// <summary>In a level, past its fade, with every ad unit filled.</summary>
    private static (AdsGameRig Rig, ScriptedAdNetwork Network) InLevel(Profile profile, Action<GameDataSave>? more = null)
    {
        var network = new ScriptedAdNetwork();
        var rig = new AdsGameRig(Levels, StartIndex(profile), network, record: Record(profile, more));
        // Waits for both the interstitial and the rewarded ad, because later presses on skip,
        // continue or claim count on a filled unit.
        rig.UntilReady();
        rig.T.Host.StepSeconds(1f);
        // Level 20 asks for a rating first; the player declines.
        if (rig.Canvas.IsSpecificUIShown(GlobalInfo.RatePopup) is RatePopup rate)
        {
            rig.Click(rate.ButtonClose!);
            rig.T.Host.StepSeconds(1f);
            Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.RatePopup));
        }
        Assert.True(rig.Levels.IsPlaying);
        // The later checks on level index and saved state are worked out from StartIndex, so a
        // different starting level has to stop the test here.
        Assert.Equal(StartIndex(profile), rig.Levels.LevelIndex);
        return (rig, network);
    }

    private static GameMenu Menu(AdsGameRig rig) => (GameMenu)rig.Canvas.IsSpecificUIShown(GlobalInfo.GameMenu)!;

    /// <summary>The last show asked of the network appears, runs to its end and closes.</summary>
    private static void WatchToTheEnd(AdsGameRig rig, ScriptedAdNetwork network, AdsType type, int showsBefore)
    {
        // The list of shows only grows, so a count above the one taken before the press proves
        // that this press asked for an ad, and LastShow is then that ad.
        Assert.True(network.Shows.Count > showsBefore, $"No {type} ad was asked for.");
        Assert.Equal(type, network.LastShow.Type);
        // The scripted network only records a show request. The display, reward and hide events
        // have to be raised here, in that order, for the ad layer to see a complete viewing.
        network.Display();
        Assert.True(rig.Ads.IsFullscreenAdShowing());
        if (type == AdsType.RewardedVideo) network.Reward();
        network.Hide();
        // Steps 0.2 seconds past the time the adapter allows for a late reward, so the check that
        // no full-screen ad is showing comes after that window.
        rig.T.Host.StepSeconds(MediationAdsAdapter.LateRewardSeconds + 0.2f);
        Assert.False(rig.Ads.IsFullscreenAdShowing());
    }

    /// <summary>
    /// The three buttons are pressed in one session. Skip comes last because it ends the level by
    /// winning it.
    /// </summary>
    [Theory]
    [InlineData(Profile.Fresh)]
    [InlineData(Profile.Level20)]
    public void The_level_screens_pause_hint_and_skip_each_answer(Profile profile)
    {
        var (rig, network) = InLevel(profile);
        var menu = Menu(rig);

        // Pause: the pause popup stops play, and its continue button brings the level back.
        rig.Click(menu.ButtonSetting!);
        var pause = Assert.IsType<PausePopup>(rig.Canvas.IsSpecificUIShown(GlobalInfo.PausePopup));
        // The time scale is the evidence of the pause: 0 while the popup is open and 1 again after
        // the continue button.
        Assert.Equal(0f, rig.T.World.Time.TimeScale);
        rig.T.Host.StepSeconds(0.6f);
        rig.Click(pause.ButtonContinue!);
        rig.T.Host.StepSeconds(1f);
        Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.PausePopup));
        Assert.Equal(1f, rig.T.World.Time.TimeScale);
        Assert.True(rig.Levels.IsPlaying);

        // Hint: hidden while the first level teaches with the hand; later it costs coins and draws the line.
        bool hintShown = menu.ButtonHint!.SceneObject.ActiveInHierarchy;
        // Checks both directions: the button must be hidden on the first level and visible on
        // level 20. Only the second case can go on to press it.
        Assert.Equal(profile == Profile.Level20, hintShown);
        if (hintShown)
        {
            rig.Click(menu.ButtonHint);
            // The profile starts with 100 coins, so exactly one hint price must be gone. The
            // button then hides once the hint is used.
            Assert.Equal(Level20Coins - GameMenu.HintCost, GameData.I.Coin);
            Assert.True(rig.Levels.IsHintUsed);
            Assert.False(menu.ButtonHint.SceneObject.ActiveInHierarchy);
        }

        // Skip: a rewarded ad that pays with the level won.
        int shows = network.Shows.Count;
        rig.Click(menu.ButtonSkip!);
        WatchToTheEnd(rig, network, AdsType.RewardedVideo, shows);
        // Allows up to 300 steps for the win popup, since the reward leads to the win over several
        // frames. The saved state is read only after that.
        rig.T.Host.RunUntil(() => rig.Canvas.IsSpecificUIShown(GlobalInfo.WinPopup) != null, 300);
        Assert.Equal(LevelState.Finish, GameData.I.GetLevel(StartIndex(profile)).State);
    }

    [Fact]
    public void Without_coins_the_hint_offers_coins_instead()
    {
        // One coin short of the price is the closest a player can come without being able to pay,
        // so this tests the boundary of the comparison.
        var (rig, _) = InLevel(Profile.Level20, data => data.Coin = GameMenu.HintCost - 1);
        // The log also holds the lines of the setup. Skipping up to this mark leaves only the
        // screens opened by the press.
        int mark = rig.T.Log.Lines.Count;

        rig.Click(Menu(rig).ButtonHint!);
        rig.T.Host.StepSeconds(0.2f);

        Assert.Contains(rig.T.Log.Lines.Skip(mark), l => l.Contains($"Screen opened: {GlobalInfo.NotEnoughCoinPopup}", StringComparison.Ordinal));
        Assert.False(rig.Levels.IsHintUsed);
        // The coins offer stays until the player leaves it; then the level goes on.
        var offer = Assert.IsType<NotEnoughCoinPopup>(rig.Canvas.IsSpecificUIShown(GlobalInfo.NotEnoughCoinPopup));
        rig.Click(offer.ButtonClose!);
        rig.T.Host.StepSeconds(0.2f);
        Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.NotEnoughCoinPopup));
        Assert.True(rig.Levels.IsPlaying);
    }

    /// <summary>Wins the level with a stroke and waits for the win popup's buttons.</summary>
    private static WinPopup Win(AdsGameRig rig)
    {
        // The stroke is defined in world coordinates while the drag takes pointer positions, so
        // each point is converted first.
        rig.T.Host.DragThrough(WinningStroke.Select(p => rig.T.Host.WorldToScreen(p)).ToList());
        Assert.True(rig.Levels.IsFinish);
        WinPopup? popup = null;
        rig.T.Host.RunUntil(() =>
        {
            popup = rig.Canvas.IsSpecificUIShown(GlobalInfo.WinPopup) as WinPopup;
            // Either group counts as ready, because a win that fills the gift bar shows the gift
            // panel before the normal buttons. The animation flag must be down as well.
            return popup is { isAnim: false } && (popup.NormalGroup!.ActiveInHierarchy || popup.GiftPanel!.SceneObject.ActiveInHierarchy);
        }, 600);
        Assert.NotNull(popup);
        // Past the popup's entrance, so its buttons take presses.
        rig.T.Host.StepSeconds(0.5f);
        return popup;
    }

    /// <summary>
    /// Next and Next2 are plain continues that pay the bonus once, while Watch and WatchOld claim
    /// the multiplied bonus through a rewarded ad. Watch is tried in the new layout, WatchOld in
    /// the old one and Next2 in both.
    /// </summary>
    public enum WinButton { Next, Next2, Watch, WatchOld }

    [Theory]
    [InlineData(Profile.Fresh, WinButton.Next, false)]
    [InlineData(Profile.Level20, WinButton.Next, false)]
    [InlineData(Profile.Level20, WinButton.Next2, false)]
    [InlineData(Profile.Level20, WinButton.WatchOld, false)]
    [InlineData(Profile.Level20, WinButton.Next2, true)]
    [InlineData(Profile.Level20, WinButton.Watch, true)]
    public void Each_win_popup_button_pays_and_leads_to_the_next_level(Profile profile, WinButton button, bool newLayout)
    {
        // Next2 needs the claim mode too, although it is a plain continue, because it stands
        // beside the x4 offer. Only Next belongs to the other mode.
        bool watchMode = button is not WinButton.Next;
        // The player's switch percentage decides the mode: 100 always the plain continue, 0 the x4 claim.
        var (rig, network) = InLevel(profile, data => data.SwitchButtonPercent = watchMode ? 0 : 100);
        // Set before the win, so that the popup opens in the layout this row asks for.
        GameRemoteConfig.NewWinPopup = newLayout;
        int coins = GameData.I.Coin;
        int won = StartIndex(profile);

        var popup = Win(rig);
        var pressed = button switch
        {
            WinButton.Next => popup.ButtonNext!,
            WinButton.Next2 => popup.ButtonNext2!,
            WinButton.Watch => popup.ButtonWatch!,
            _ => popup.ButtonWatchOld!,
        };
        // A click goes to a screen position and not to the button itself, so a hidden button has
        // to be ruled out before pressing.
        Assert.True(pressed.SceneObject.ActiveInHierarchy, $"{button} is not on the popup.");
        int shows = network.Shows.Count;
        rig.Click(pressed);

        bool claim = button is WinButton.Watch or WinButton.WatchOld;
        // Three paths follow the press: a claim runs a rewarded ad, a plain continue from
        // ShowInterstitialLevel upwards runs an interstitial after its delay, and a plain continue
        // below that level runs no ad.
        if (claim) WatchToTheEnd(rig, network, AdsType.RewardedVideo, shows);
        else if (won >= GameRemoteConfig.I.ShowInterstitialLevel)
        {
            // Past the fifth level a plain continue goes through an interstitial; the x4 claim never does.
            rig.T.Host.StepSeconds(GameAds.InterstitialDelay + 0.1f);
            WatchToTheEnd(rig, network, AdsType.Interstitial, shows);
        }
        rig.T.Host.StepSeconds(1f);

        Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.WinPopup));
        // The multiplier replaces the single bonus and is not added to it: with x4 the player
        // gains four bonuses in total, not five.
        Assert.Equal(coins + WinPopup.BonusCoin * (claim ? WinPopup.AdsMultiplier : 1), GameData.I.Coin);
        Assert.Equal(won + 1, rig.Levels.LevelIndex);
        Assert.True(rig.Levels.IsPlaying);
        // Looks only at shows since the press and makes sure the rewarded ad was not followed by
        // an interstitial.
        if (claim) Assert.DoesNotContain(network.Shows.Skip(shows), s => s.Type == AdsType.Interstitial);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_gift_panels_buttons_close_it_and_bring_the_win_popups_buttons(bool claim)
    {
        // This win fills the gift bar.
        var (rig, network) = InLevel(Profile.Level20, data => data.GiftProgress = WinPopup.GiftFull - WinPopup.GiftStep);
        // Read before the win, so the final comparison also proves that nothing but the gift was
        // paid while the normal buttons are still unpressed.
        int coins = GameData.I.Coin;

        var popup = Win(rig);
        var panel = popup.GiftPanel!;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        // Where the panel has slid to.
        rig.T.Host.StepSeconds(WinPopup.GiftSlideDuration + 0.1f);
        int shows = network.Shows.Count;
        rig.Click(claim ? panel.ClaimButton! : panel.NoButton!);
        if (claim) WatchToTheEnd(rig, network, AdsType.RewardedVideo, shows);
        rig.T.Host.StepSeconds(1f);

        Assert.False(panel.SceneObject.ActiveInHierarchy, "The gift panel stays open.");
        Assert.True(popup.NormalGroup!.ActiveInHierarchy);
        // Declining must leave the coins unchanged; claiming adds exactly the amount the panel
        // holds in numCoin.
        Assert.Equal(coins + (claim ? panel.numCoin : 0), GameData.I.Coin);
    }

    public enum HomeButton { Play, Level, Setting, Gift, RemoveAds, Deco, Skin }

    /// <summary>
    /// Pairs both profiles with the seven buttons, giving 14 cases. A new HomeButton value joins by
    /// itself, but it needs its own arm in the test's switch, where an unnamed value presses the
    /// skin button.
    /// </summary>
    public static TheoryData<Profile, HomeButton> HomeCases()
    {
        var cases = new TheoryData<Profile, HomeButton>();
        foreach (var profile in Enum.GetValues<Profile>())
        foreach (var button in Enum.GetValues<HomeButton>())
            cases.Add(profile, button);
        return cases;
    }

    [Theory]
    [MemberData(nameof(HomeCases))]
    public void Each_home_button_opens_something_the_player_can_leave(Profile profile, HomeButton button)
    {
        var network = new ScriptedAdNetwork();
        var rig = new AdsGameRig(Levels, level: null, network, record: Record(profile, data =>
        {
            // Applied to both profiles, so even the new player counts as past the policy and the
            // first play when the test waits for the home menu.
            data.IsAcceptedPolicy = true;
            data.IsFirstPlay = false;
        }));
        rig.T.Host.RunUntil(() => HomeLaunch.FrontMenu() is HomeMenu, HomeLaunch.StartFrames);
        rig.T.Host.StepSeconds(0.5f);
        var home = HomeLaunch.Home;
        int mark = rig.T.Log.Lines.Count;

        var pressed = button switch
        {
            HomeButton.Play => home.ButtonPlay,
            HomeButton.Level => home.ButtonLevel,
            HomeButton.Setting => home.ButtonSetting,
            HomeButton.Gift => home.ButtonGift,
            HomeButton.RemoveAds => home.ButtonRemoveAds,
            HomeButton.Deco => home.ButtonDeco,
            _ => home.ButtonSkin,
        };
        Assert.True(pressed!.SceneObject.ActiveInHierarchy, $"{button} is not on the home screen.");
        rig.Click(pressed);
        rig.T.Host.StepSeconds(0.6f);

        // Play leads into a level instead of a screen with a close button, so it has its own
        // checks and ends the test here.
        if (button == HomeButton.Play)
        {
            Assert.IsType<GameMenu>(HomeLaunch.FrontMenu());
            Assert.True(rig.Levels.IsPlaying);
            Assert.Equal(StartIndex(profile), rig.Levels.LevelIndex);
            return;
        }

        // Takes the identifier after the marker text in the first such log line since the press.
        // Later openings are ignored, and if there is none the test fails with the button's name.
        string opened = rig.T.Log.Lines.Skip(mark).Select(l => l.Contains("Screen opened: ", StringComparison.Ordinal)
            ? l[(l.IndexOf("Screen opened: ", StringComparison.Ordinal) + "Screen opened: ".Length)..] : null).FirstOrDefault(l => l != null)
            ?? throw new Xunit.Sdk.XunitException($"{button} opened no screen.");
        // The log only proves that the screen was opened. This requires it to be still open and
        // active 0.6 seconds later.
        var screen = rig.Canvas.GetAllOpenedUI().FirstOrDefault(m => m.UIIdentifier == opened && m.SceneObject.ActiveInHierarchy);
        Assert.True(screen != null, $"{button} opened {opened}, which is not on screen.");
        // Maps each known screen type to the button that leaves it. Any other type gives null and
        // fails below, so a home button that leads to a new kind of screen needs an arm here.
        UiButton? close = screen switch
        {
            LevelMenu2 levels => levels.ButtonBack,
            SettingPopup settings => settings.ButtonClose,
            SkinPopup skins => skins.ButtonQuit,
            DecoPopup decos => decos.ButtonQuit,
            DailyRewardPopup daily => daily.ButtonClose,
            RemoveAdsPopup removeAds => removeAds.ButtonClose,
            _ => null,
        };
        Assert.True(close != null, $"{opened} ({screen.GetType().Name}) has no way back known to this test.");
        // Past the screen's entrance.
        rig.T.Host.StepSeconds(0.6f);
        rig.Click(close!);
        rig.T.Host.StepSeconds(1f);
        // Closing is checked from several sides: the screen is inactive, the home menu is in front
        // and active, and the canvas no longer reports the screen as shown.
        Assert.False(screen.SceneObject.ActiveInHierarchy, $"{opened} did not close.");

        Assert.IsType<HomeMenu>(HomeLaunch.FrontMenu());
        Assert.True(home.SceneObject.ActiveInHierarchy);
        Assert.Null(rig.Canvas.IsSpecificUIShown(opened));
    }
}
