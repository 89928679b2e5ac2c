using SmudgeTale.Profile;
using SmudgeTale.Startup;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Startup;

/// <summary>
/// A data folder that cannot be written: the game plays on, tells the player once that the progress
/// cannot be saved, retries at every save, and writes everything once the folder works again.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SaveFailureNoticeTests : IDisposable
{
    // A plain file where the data folder should be: no save can be written under it.
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "smudgetale-notice-tests", Guid.NewGuid().ToString("N"));

    public SaveFailureNoticeTests()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_folder)!);
        File.WriteAllText(_folder, "not a folder");
    }

    public void Dispose()
    {
        if (File.Exists(_folder)) File.Delete(_folder);
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_player_is_told_once_the_game_retries_and_nothing_earned_meanwhile_is_lost()
    {
        var game = HomeLaunch.ToHome(dataFolder: _folder);
        var notice = game.T.World.FindFirst<SaveFailureNotice>(includeInactive: true)!;

        // A first launch writes at once (its first-launch events must not go twice): the player is told then.
        Assert.StartsWith("Your progress cannot be saved: ", notice.Shown);
        Assert.True(game.T.Log.Contains(_folder));

        // It goes away by itself and does not come back for the same fault.
        game.T.Host.StepSeconds(SaveFailureNotice.ShowSeconds + 0.5f);
        Assert.Null(notice.Shown);
        GameData.I.AddCoin(5);
        Assert.Null(notice.Shown);
        GameData.I.AddCoin(5);
        Assert.Null(notice.Shown);

        // The folder works again: the next save writes all of it.
        File.Delete(_folder);
        Directory.CreateDirectory(_folder);
        GameData.I.AddCoin(5);
        Assert.Null(notice.Shown);

        GameFixture.WithLevels(GameFixture.Synthetic(2), level: null, dataFolder: _folder);
        Assert.Equal(15, GameData.I.Coin);
    }
}
