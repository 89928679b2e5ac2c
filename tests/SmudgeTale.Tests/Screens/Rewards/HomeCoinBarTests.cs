/*
 * Starts the game at the home screen with a stored balance and checks that the coin display shows
 * it, follows a change and opens the shop when pressed.
 */
using DIvuveravi;
using SmudgeTale.Profile;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Rewards;

/// <summary>The home screen's coin display shows the balance and follows it.</summary>
[Collection(GameCollection.Name)]
public sealed class HomeCoinBarTests
{
    [Fact]
    public void The_home_shows_the_balance_and_counts_to_a_new_one()
    {
        var game = HomeLaunch.ToHome(record: data => data.Coin = 42);
        var bar = HomeLaunch.Home.CoinBar;
        Assert.NotNull(bar);
        Assert.True(bar.SceneObject.ActiveInHierarchy);
        Assert.Equal("42", bar.TextCoin!.Text);

        GameData.I.AddCoin(30);
        // The display counts up instead of jumping, so it gets 0.35 s to go from 42 to 42 + 30 =
        // 72.
        game.T.Host.StepSeconds(0.35f);
        Assert.Equal("72", bar.TextCoin.Text);

        int mark = game.T.Log.Lines.Count;
        UiClick.Click(game.T.Host, bar.Button!);
        Assert.Contains(game.T.Log.Lines.Skip(mark), l => l.Contains($"Screen opened: {GlobalInfo.ShopPopup}", StringComparison.Ordinal));
    }
}
