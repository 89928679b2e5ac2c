using BenchmarkDotNet.Attributes;
using SmudgeTale.Engine.Input;

namespace SmudgeTale.Bench;

/// <summary>
/// The stroke path through the real input queue, the level manager and the judge, on Level101.
/// StrokeFrame: one frame whose pointer move records a stroke point (ray, plane, point test, circle cast,
/// ink drawn incrementally); every 2,000 points the finger lifts, the stroke is judged and a new one
/// begins, so the stroke in progress is always up to 2,000 points long. Its mean is the cost of one
/// recorded point (points per second = 1 / mean); its allocation column is the bytes per frame.
/// IdleFrame: the same level with the finger up, for comparison.
/// </summary>
[MemoryDiagnoser]
public class StrokeBenchmarks
{
    private const int StrokeLength = 2000;
    private BenchGame _game = null!;
    private int _i;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        // The zig-zag sweeps the circles; as a force-item level the judge refuses it, so the level
        // stays in play (no win sequence) while every check still runs.
        SmudgeTale.Services.GameRemoteConfig.LoadForceItem("level101");
        // One full stroke first, so the stroke's buffers have reached their size.
        _game.Send(InputEvent.MouseDown(_game.SpiralPoint(0)));
        _game.Host.Step();
        for (_i = 1; _i <= StrokeLength; _i++)
        {
            _game.Send(InputEvent.MouseMove(_game.SpiralPoint(_i)));
            _game.Host.Step();
        }
        var levels = _game.Scene.LevelManager;
        if (levels.DrawLine!.PositionCount < StrokeLength || levels.ListCurrentColliders.Count == 0)
            throw new InvalidOperationException("The set-up stroke did not record its points and circles.");
    }

    [Benchmark]
    public void StrokeFrame()
    {
        var game = _game;
        var levels = game.Scene.LevelManager;
        if (levels.DrawLine!.PositionCount >= StrokeLength)
        {
            game.Send(InputEvent.MouseUp(game.SpiralPoint(_i)));
            game.Host.Step();
            game.Send(InputEvent.MouseDown(game.SpiralPoint(++_i)));
        }
        else
        {
            game.Send(InputEvent.MouseMove(game.SpiralPoint(++_i)));
        }
        game.Host.Step();
    }

    [Benchmark]
    public void IdleFrame() => _game.Host.Step();
}
