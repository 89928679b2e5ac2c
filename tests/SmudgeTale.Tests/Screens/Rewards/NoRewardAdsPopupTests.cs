/*
 * Follows a player who has no coins and asks for an ad when none is ready: the offer popup opens a
 * notice, and closing the notice leads back to the offer. The screens are reached through the
 * static CanvasManager.I and the balance through GameData.I.
 */
using DIvuveravi;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Level;
using SmudgeTale.Screens.Rewards;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Rewards;

/// <summary>With no ad to show, the player is told so and the popup that asked stays as it was.</summary>
[Collection(GameCollection.Name)]
public sealed class NoRewardAdsPopupTests
{
    [Fact]
    public void Watching_for_coins_with_no_ad_ready_says_so_and_closing_it_returns_to_the_coins_offer()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(2));
        game.PassFade();
        GameData.I.Coin = 0;
        var offer = Assert.IsType<NotEnoughCoinPopup>(CanvasManager.I.Push(GlobalInfo.NotEnoughCoinPopup, GameMenu.HintCost));
        game.T.Host.StepSeconds(0.5f);

        UiClick.Click(game.T.Host, offer.ButtonWatch!);
        game.T.Host.StepSeconds(0.5f);
        var noAd = Assert.IsType<NoRewardAdsPopup>(CanvasManager.I.IsSpecificUIShown(GlobalInfo.NoRewardAdsPopup));
        // The notice lies on top of the offer and must not replace it.
        Assert.True(offer.SceneObject.ActiveInHierarchy);
        int clicks = game.Plays("common_button");

        UiClick.Click(game.T.Host, noAd.ButtonClose!);
        game.T.Host.Step();

        // One more sound than before the press, so closing the notice sounds once.
        Assert.Equal(clicks + 1, game.Plays("common_button"));
        Assert.Null(CanvasManager.I.IsSpecificUIShown(GlobalInfo.NoRewardAdsPopup));
        Assert.True(offer.SceneObject.ActiveInHierarchy);
        // Neither asking nor closing may pay anything.
        Assert.Equal(0, GameData.I.Coin);
    }
}
