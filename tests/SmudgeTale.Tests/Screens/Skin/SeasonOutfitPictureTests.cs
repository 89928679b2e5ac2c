/*
 * Checks that GetRewardIcon returns the very icon of the body outfit for the seasonal rewards 13
 * and 14 of both children, and null for another id.
 */
using SmudgeTale.Meta;
using SmudgeTale.Startup;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Skin;

/// <summary>The pictures the pass and the grant popup show for a seasonal outfit won as a reward.</summary>
[Collection(GameCollection.Name)]
public sealed class SeasonOutfitPictureTests
{
    [Fact]
    public void A_seasonal_outfit_reward_shows_its_body_outfits_picture_and_other_ids_show_none()
    {
        GameFixture.Shipped(level: null);
        var config = SkinData.I.SkinConfig;
        foreach (var (reward, gender) in new[] { ("BoySkin", config.Boy), ("GirlSkin", config.Girl) })
        {
            foreach (int id in new[] { 13, 14 })
            {
                var outfit = gender.Body.Find(o => o.Id == id) ?? throw new InvalidOperationException($"{reward} {id} is not in the catalogue.");
                Assert.Equal(SkinUnlockType.Event, outfit.UnlockType);
                Assert.NotNull(outfit.Icon);
                Assert.Same(outfit.Icon, GameManager.GetRewardIcon(reward, id));
            }
            // Id 2 is a body outfit in both catalogues, yet it yields null: the lookup does not
            // serve ordinary outfits as rewards.
            Assert.Null(GameManager.GetRewardIcon(reward, 2));
        }
    }
}
