using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Core;

/// <summary>Builds the game's scene in a world. The window and the headless tests both start here.</summary>
public static class GameBootstrap
{
    public static GameScene Build(World world, GameLaunchOptions options)
    {
        throw new NotImplementedException();
    }
}
