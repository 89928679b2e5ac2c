using BenchmarkDotNet.Attributes;
using SmudgeTale.Engine.Input;

namespace SmudgeTale.Bench;

/// <summary>
/// The stroke path through the real input queue, the level manager and the judge.
/// RecordedPoint: one frame with one pointer move that records a stroke point (ray, plane, point test,
/// circle cast), measured with a 2,000-point stroke already in progress, so its allocation column is
/// the bytes allocated per frame of a long stroke.
/// WholeStroke: touch-down, 2,000 recorded points and the lift that judges them.
/// </summary>
[MemoryDiagnoser]
public class StrokeBenchmarks
{
    private BenchGame _game = null!;
    private int _i;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _game.Send(InputEvent.MouseDown(_game.SpiralPoint(0)));
        _game.Host.Step();
        for (_i = 1; _i <= 2000; _i++)
        {
            _game.Send(InputEvent.MouseMove(_game.SpiralPoint(_i)));
            _game.Host.Step();
        }
        if (_game.Scene.LevelManager.DrawLine!.PositionCount < 1900)
            throw new InvalidOperationException("The set-up stroke did not record its points.");
    }

    [Benchmark]
    public void RecordedPoint()
    {
        _game.Send(InputEvent.MouseMove(_game.SpiralPoint(_i++)));
        _game.Host.Step();
    }

    [Benchmark(OperationsPerInvoke = 2000)]
    public void WholeStroke()
    {
        var game = _game;
        game.Send(InputEvent.MouseUp(game.SpiralPoint(_i)));
        game.Host.Step();
        game.Scene.LevelManager.IsFinish = false; // keep playing if the spiral ever covers the circles
        game.Scene.LevelManager.IsPlaying = true;
        game.Send(InputEvent.MouseDown(game.SpiralPoint(_i)));
        game.Host.Step();
        for (int k = 0; k < 2000; k++)
        {
            game.Send(InputEvent.MouseMove(game.SpiralPoint(++_i)));
            game.Host.Step();
        }
    }
}
