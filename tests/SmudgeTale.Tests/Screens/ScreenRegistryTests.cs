using DIvuveravi;
using SmudgeTale.Screens;
using SmudgeTale.Tests.Screens.Settings;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens;

/// <summary>The one table of screens: every identifier once, each built by its own template.</summary>
[Collection(GameCollection.Name)]
public sealed class ScreenRegistryTests
{
    [Fact]
    public void Every_screen_identifier_appears_exactly_once_in_the_table()
    {
        var listed = ScreenRegistry.Screens(SettingsRig.Links).Select(s => s.Identifier).ToList();

        Assert.All(GlobalInfo.All, id => Assert.Single(listed, id));
        Assert.Equal(GlobalInfo.All.Count, listed.Count);
    }

    [Fact]
    public void Each_identifier_builds_the_screen_of_its_name_and_none_is_a_stand_in()
    {
        var game = GameFixture.Shipped();
        var world = game.T.World;

        foreach (var (identifier, build) in ScreenRegistry.Screens(SettingsRig.Links))
        {
            var menu = world.Instantiate(CanvasManager.UIDefaultPath + identifier).Get<BaseUIMenu>();
            Assert.NotNull(menu);
            var expected = identifier[(identifier.LastIndexOf('/') + 1)..];
            // "BattlepassMenu" is built by a BattlePassMenu: the identifier's spelling is older than the class.
            Assert.True(string.Equals(expected, menu.GetType().Name, StringComparison.OrdinalIgnoreCase), $"{identifier} builds a {menu.GetType().Name}, not a {expected}.");
        }
    }
}
