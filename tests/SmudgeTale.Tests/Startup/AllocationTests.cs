using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Hosting;
using SmudgeTale.Engine.Input;
using SmudgeTale.Engine.UI;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Home;
using SmudgeTale.Services;
using SmudgeTale.Startup;
using SmudgeTale.Tests.Screens.Win;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Startup;

/// <summary>
/// Steady play allocates nothing on the main thread: after a warm-up, 600 frames of each state leave the
/// allocated-bytes counter where it was. A backend that keeps nothing stands in for the window, so only the
/// game's own allocations count.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AllocationTests
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;

    private static NullRenderer Backend() => new(540, 960);

    [Fact]
    public void An_idle_level_allocates_nothing_per_frame()
    {
        var game = GameFixture.Shipped(level: 0, backend: Backend());
        game.PassFade();
        Assert.True(game.Levels.IsPlaying);

        AssertNoAllocation(game.T.Host, _ => { });
    }

    [Fact]
    public void A_level_with_a_stroke_going_on_allocates_nothing_per_frame()
    {
        var game = GameFixture.Shipped(level: 0, backend: Backend());
        // As a force-item level the judge refuses the zig-zag, so the level stays in play between strokes.
        GameRemoteConfig.LoadForceItem("level101");
        game.PassFade();
        var host = game.T.Host;
        // One long stroke first, so the stroke's buffers have grown past what the measured one needs.
        const int firstStroke = WarmUpFrames + MeasuredFrames + 200;
        host.Send(InputEvent.MouseDown(ZigZag(host, 0)));
        for (int i = 1; i <= firstStroke; i++) host.PointerMove(ZigZag(host, i));
        host.PointerUp(ZigZag(host, firstStroke));
        Assert.True(game.Levels.IsPlaying);

        // Each point is screen-converted before the count starts.
        var points = Enumerable.Range(0, WarmUpFrames + MeasuredFrames + 1).Select(i => ZigZag(host, i)).ToArray();
        host.Send(InputEvent.MouseDown(points[0]));
        AssertNoAllocation(host, frame => host.Send(InputEvent.MouseMove(points[frame + 1])));
        Assert.True(game.Levels.DrawLine!.PositionCount >= MeasuredFrames);
    }

    [Fact]
    public void The_open_win_popup_allocates_nothing_per_frame()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(12), level: 1, backend: Backend());
        CanvasManager.I.PopAllLayer(eUILayer.Popup);
        game.PassFade();
        game.Stroke(WinRig.WinningStroke);
        game.T.Host.RunUntil(() => CanvasManager.I.IsSpecificUIShown(GlobalInfo.WinPopup) != null, (int)(WinRig.PopupDelay * 60));
        game.T.Host.StepSeconds(WinRig.BarTime);

        AssertNoAllocation(game.T.Host, _ => { });
        Assert.NotNull(CanvasManager.I.IsSpecificUIShown(GlobalInfo.WinPopup));
    }

    [Fact]
    public void The_idle_home_screen_allocates_nothing_per_frame()
    {
        var game = HomeLaunch.ToHome(backend: Backend());
        // What the launch changed is written by the first auto-save; a write is no steady-state frame.
        game.T.Host.RunUntil(() => !GameData.I.DataChanged, (int)(GameManager.AutoSaveSeconds * 60) + 60);

        AssertNoAllocation(game.T.Host, _ => { });
        Assert.IsType<HomeMenu>(HomeLaunch.FrontMenu());
    }

    /// <summary>Steps the warm-up, then counts the bytes the measured frames allocate; <paramref name="beforeFrame"/> runs before each.</summary>
    private static void AssertNoAllocation(GameHost host, Action<int> beforeFrame)
    {
        int frame = 0;
        for (; frame < WarmUpFrames; frame++)
        {
            beforeFrame(frame);
            host.Step();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (; frame < WarmUpFrames + MeasuredFrames; frame++)
        {
            beforeFrame(frame);
            host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{MeasuredFrames} frames allocated {allocated} B ({allocated / (double)MeasuredFrames:0.#} B a frame).");
    }

    /// <summary>A zig-zag across Level101's draw region, 0.05 units a point, never off it.</summary>
    private static Vector2 ZigZag(GameHost host, int i)
    {
        int phase = i % 120;
        float x = phase < 60 ? -1.5f + phase * 0.05f : 1.5f - (phase - 60) * 0.05f;
        float y = -2f + 0.4f * MathF.Sin(i * 0.07f);
        return host.WorldToScreen(new Vector2(x, y));
    }
}
