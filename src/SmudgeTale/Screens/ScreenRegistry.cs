/*
 * Ties each screen identifier to the function that builds its scene objects, and registers these
 * pairs as templates in a world. Screens makes a fresh list on each call; most entries are plain
 * references to a Build method, while the rating and policy entries are lambdas that capture the
 * links, since their builders need a third argument. Register walks that list and then lets two
 * further classes add their own templates. A template must be registered under its path before
 * anything can create a screen from it by that path.
 */
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Screens.Ads;
using SmudgeTale.Screens.BattlePass;
using SmudgeTale.Screens.ComingSoon;
using SmudgeTale.Screens.DailyReward;
using SmudgeTale.Screens.Deco;
using SmudgeTale.Screens.Home;
using SmudgeTale.Screens.Level;
using SmudgeTale.Screens.LevelSelect;
using SmudgeTale.Screens.Loading;
using SmudgeTale.Screens.Pause;
using SmudgeTale.Screens.Policy;
using SmudgeTale.Screens.Rate;
using SmudgeTale.Screens.Rewards;
using SmudgeTale.Screens.Settings;
using SmudgeTale.Screens.Shop;
using SmudgeTale.Screens.Skin;
using SmudgeTale.Screens.Story;
using SmudgeTale.Screens.Win;

namespace SmudgeTale.Screens;

/// <summary>
/// Every screen identifier with the builder of its template, registered under "UI/" + identifier.
/// </summary>
public static class ScreenRegistry
{
    /// <summary>One entry per identifier of <see cref="GlobalInfo.All"/>, in its order.</summary>
    /// <param name="links">The addresses the privacy and rating popups open.</param>
    public static IReadOnlyList<(string Identifier, Func<World, SceneObject?, SceneObject> Build)> Screens(LinkSettings links) =>
    [
        (GlobalInfo.LoadingMenu, LoadingMenuTemplate.Build),
        (GlobalInfo.HomeMenu, HomeMenuTemplate.Build),
        (GlobalInfo.GameMenu, GameMenuTemplate.Build),
        (GlobalInfo.LevelMenu2, LevelMenu2Template.Build),
        (GlobalInfo.BattlepassMenu, BattlePassMenuTemplate.Build),
        (GlobalInfo.ComingSoonPopup, ComingSoonPopupTemplate.Build),
        (GlobalInfo.SkinPopup, SkinPopupTemplate.Build),
        (GlobalInfo.DecoPopup, DecoPopupTemplate.Build),
        (GlobalInfo.DecoRewardPopup, DecoRewardPopupTemplate.Build),
        (GlobalInfo.PausePopup, PausePopupTemplate.Build),
        (GlobalInfo.StoryPopup, StoryPopupTemplate.Build),
        (GlobalInfo.WinPopup, WinPopupTemplate.Build),
        (GlobalInfo.RewardPopup, RewardPopupTemplate.Build),
        (GlobalInfo.RewardFastPopup, RewardFastPopupTemplate.Build),
        (GlobalInfo.RewardCoinEffectPopup, RewardCoinEffectPopupTemplate.Build),
        (GlobalInfo.NotEnoughCoinPopup, NotEnoughCoinPopupTemplate.Build),
        (GlobalInfo.NoRewardAdsPopup, NoRewardAdsPopupTemplate.Build),
        (GlobalInfo.DailyRewardPopup, DailyRewardPopupTemplate.Build),
        (GlobalInfo.BattlePassVipPopup, BattlePassVipPopupTemplate.Build),
        (GlobalInfo.NoelEventHelpPopup, NoelEventHelpPopupTemplate.Build),
        (GlobalInfo.ShopPopup, ShopPopupTemplate.Build),
        (GlobalInfo.RemoveAdsPopup, RemoveAdsPopupTemplate.Build),
        (GlobalInfo.SettingPopup, SettingPopupTemplate.Build),
        (GlobalInfo.RatePopup, (w, parent) => RatePopupTemplate.Build(w, parent, links)),
        (GlobalInfo.PolicyPopup, (w, parent) => PolicyPopupTemplate.Build(w, parent, links)),
    ];

    /// <summary>Registers every screen; the privacy and rating popups open <paramref name="links"/>.</summary>
    public static void Register(World world, LinkSettings links)
    {
        // The links given here stay captured in the rating and policy builders, so those popups
        // keep using them whenever they are built later.
        foreach (var (identifier, build) in Screens(links))
        {
            // Hands over the builder without calling it, so no screen of this table is built by
            // this loop. The key is the common prefix plus the identifier, the same prefix
            // RewardCoinEffectPopupTemplate uses for its coin, which adds "/Coin" after the
            // identifier.
            world.Templates.Register(CanvasManager.UIDefaultPath + identifier, build);
        }
        // These two registrations take only the world, so the links do not reach them from here.
        PendingScreens.Register(world);
        HouseAdTemplates.Register(world);
    }
}
