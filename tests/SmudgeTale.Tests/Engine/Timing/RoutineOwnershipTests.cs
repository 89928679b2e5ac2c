using System.Collections;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Timing;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Engine.Timing;

/// <summary>A behaviour's routines end with it: switched off or destroyed, they never come back.</summary>
public sealed class RoutineOwnershipTests
{
    private readonly TestWorld _t = new();

    /// <summary>Starts a counting routine every time it is enabled, the way screens start their timers.</summary>
    private sealed class Ticker : Behaviour
    {
        public readonly List<Routine> Begun = new();
        public int Ticks;

        protected internal override void OnEnable() => Begun.Add(StartRoutine(Count()));

        private IEnumerator Count()
        {
            while (true)
            {
                yield return null;
                Ticks++;
            }
        }
    }

    public enum Ending
    {
        ObjectOff,
        ParentOff,
        BehaviourOff,
        Destroyed,
        DestroyedAtOnce,
    }

    [Theory]
    [InlineData(Ending.ObjectOff)]
    [InlineData(Ending.ParentOff)]
    [InlineData(Ending.BehaviourOff)]
    [InlineData(Ending.Destroyed)]
    [InlineData(Ending.DestroyedAtOnce)]
    public void A_routine_stops_with_its_owner_and_a_second_enable_starts_afresh(Ending ending)
    {
        var parent = _t.World.CreateObject("Parent");
        var obj = parent.CreateChild("Ticker");
        var ticker = obj.Add<Ticker>();
        _t.Host.Step(3);
        int ticks = ticker.Ticks;
        Assert.True(ticks > 0);

        switch (ending)
        {
            case Ending.ObjectOff: obj.SetActive(false); break;
            case Ending.ParentOff: parent.SetActive(false); break;
            case Ending.BehaviourOff: ticker.Enabled = false; break;
            case Ending.Destroyed: obj.Destroy(); break;
            default:
                obj.DestroyNow();
                // Over before the call returns, not only when the scheduler next looks.
                Assert.True(ticker.Begun[0].IsDone);
                break;
        }
        _t.Host.Step(3);
        // Destroyed later, it lives out the frame it was destroyed in.
        Assert.Equal(ending == Ending.Destroyed ? ticks + 1 : ticks, ticker.Ticks);
        Assert.True(ticker.Begun[0].IsDone);
        Assert.Equal(0, _t.World.Routines.Count);

        if (ending is Ending.Destroyed or Ending.DestroyedAtOnce) return;
        obj.SetActive(true);
        parent.SetActive(true);
        ticker.Enabled = true;
        _t.Host.Step(3);
        Assert.True(ticker.Ticks > ticks);
        Assert.Equal(2, ticker.Begun.Count);
        Assert.True(ticker.Begun[0].IsDone);
        Assert.Equal(1, _t.World.Routines.Count);
    }

    [Fact]
    public void Switching_an_owner_off_and_on_in_one_go_still_ends_its_old_routine()
    {
        var obj = _t.World.CreateObject("Ticker");
        var ticker = obj.Add<Ticker>();
        _t.Host.Step(2);

        obj.SetActive(false);
        obj.SetActive(true);
        _t.Host.Step(2);

        Assert.Equal(2, ticker.Begun.Count);
        Assert.True(ticker.Begun[0].IsDone);
        // Only the routine of the second enable is left counting.
        Assert.Equal(1, _t.World.Routines.Count);
    }
}
