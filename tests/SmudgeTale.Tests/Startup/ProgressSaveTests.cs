using DIvuveravi;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Win;
using SmudgeTale.Startup;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Startup;

/// <summary>
/// Progress is written when it is made, not at the next auto-save: a game abandoned without its quit
/// callback (as a killed process leaves it) keeps a win once its popup shows, and the win's coins once
/// Next is pressed.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ProgressSaveTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_win_is_on_disk_when_its_popup_shows_and_its_coins_once_next_is_pressed(bool pressNext)
    {
        var game = GameFixture.Shipped(level: 0);
        var host = game.T.Host;
        int coinsBefore = GameData.I.Coin;
        game.PassFade();
        game.Stroke(AuthoredStroke.Read(game.T.Assets, game.Levels.Level!.SourcePath));
        host.RunUntil(() => CanvasManager.I.IsSpecificUIShown(GlobalInfo.WinPopup) != null, 600);
        if (pressNext)
        {
            var win = (WinPopup)CanvasManager.I.IsSpecificUIShown(GlobalInfo.WinPopup)!;
            host.RunUntil(() => !win.isAnim && win.ButtonNext is { } b && b.SceneObject.ActiveInHierarchy, 600);
            UiClick.Click(host, win.ButtonNext!);
        }
        // Before the first auto-save could have written anything.
        Assert.True(game.T.World.Time.UnscaledTime < GameManager.AutoSaveSeconds);

        // A new start on the same folder; the first game never got its quit callback.
        GameFixture.WithLevels(GameFixture.Synthetic(2), level: null, dataFolder: game.T.DataFolder);
        var onDisk = GameData.I.Data;
        Assert.Equal(LevelState.Finish, onDisk.LevelUnlocks[0].State);
        Assert.Equal(LevelState.Unlock, onDisk.LevelUnlocks[1].State);
        Assert.Equal(1, onDisk.CurLevelIndex);
        Assert.Equal(pressNext ? coinsBefore + WinPopup.BonusCoin : coinsBefore, onDisk.Coin);
    }
}
