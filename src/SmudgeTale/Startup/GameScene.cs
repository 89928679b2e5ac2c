using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Level;

namespace SmudgeTale.Startup;

/// <summary>The built scene: what the program and the tests reach into.</summary>
public sealed class GameScene(World world, LevelManager levelManager, Camera mainCamera, DrawingCamera drawingCamera)
{
    public World World { get; } = world;
    public LevelManager LevelManager { get; } = levelManager;
    public Camera MainCamera { get; } = mainCamera;
    public DrawingCamera DrawingCamera { get; } = drawingCamera;
}
