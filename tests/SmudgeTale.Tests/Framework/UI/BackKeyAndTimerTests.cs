/*
 * Tests two time-based behaviours of the screen canvas: the repeat of a held back key and the
 * count of seconds a full screen spends in front. ScreenRig supplies probe screens that write
 * lines such as "B:back" to a journal, and its host moves time forward frame by frame. The tests
 * push and pop screens, step the host, and compare the journal or the values passed to
 * TrackMenuActiveTime.
 */
using DIvuveravi;
using SmudgeTale.Engine.Input;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Framework.UI;

/// <summary>The held back key's repeat, what stops it, and the front full screen's timer.</summary>
[Collection(GameCollection.Name)]
public sealed class BackKeyAndTimerTests
{
    private static ScreenRig Rig() => new ScreenRig()
        .Probe("Home", eUILayer.Menu)
        .Probe("Level", eUILayer.Menu)
        .Probe("Popup/A", eUILayer.Popup, closeOnBack: true)
        .Probe("Popup/B", eUILayer.Popup, closeOnBack: true);

    /// <summary>Steps one frame at a time and notes the frame of every back-key action.</summary>
    private static List<(int Frame, string What)> HoldBack(ScreenRig rig, int frames)
    {
        // Only the key-down event is sent, so the key is still held when this method returns.
        // Later steps in the same test continue that press.
        rig.T.Host.Send(InputEvent.KeyDown(Key.Escape));
        var seen = new List<(int, string)>();
        for (int f = 1; f <= frames; f++)
        {
            rig.Step();
            foreach (var line in rig.Take().Where(l => l.EndsWith(":back", StringComparison.Ordinal))) seen.Add((f, line));
        }
        return seen;
    }

    [Fact]
    public void Holding_the_back_key_closes_one_popup_per_repeat_then_reaches_the_screen_below()
    {
        var rig = Rig();
        // 0.04 s frames keep the 0.15 s repeat off frame boundaries: actions at 0.04, 0.20, 0.36, 0.52 s.
        rig.T.Host.FrameTime = 0.04f;
        rig.Push("Home");
        rig.Push("Popup/A");
        rig.Push("Popup/B");
        rig.Take();

        // The first frame acts at once. Three more frames make 0.12 s, short of the repeat, and
        // the fourth makes 0.16 s, so actions fall on frames 1, 5, 9 and 13.
        var seen = HoldBack(rig, 13);
        Assert.Equal(new[] { (1, "B:back"), (5, "A:back"), (9, "Home:back"), (13, "Home:back") }, seen);
        Assert.Empty(rig.Open(eUILayer.Popup));
        // Home was not set up to close on back, so it reports the key twice and stays open.
        Assert.Equal(new[] { "Home" }, rig.Open(eUILayer.Menu));
    }

    [Fact]
    public void The_back_key_does_nothing_while_the_loading_overlay_shows_or_the_window_has_no_focus()
    {
        var rig = Rig();
        rig.Push("Home");
        rig.Push("Popup/A");
        rig.Canvas.ShowSystemLoadingPopup(true);
        rig.Take();
        Assert.Empty(HoldBack(rig, 30));

        rig.Canvas.ShowSystemLoadingPopup(false);
        rig.World.SendApplicationFocus(false);
        rig.Step(30);
        Assert.Empty(rig.Take());

        rig.World.SendApplicationFocus(true);
        // No new key event is sent. The press from HoldBack still counts, so the first frame with
        // focus closes the popup that survived the 60 blocked frames.
        rig.Step();
        Assert.Equal(new[] { "A:back", "A:pop", "A:disable" }, rig.Take());
    }

    [Fact]
    public void A_full_screen_in_front_for_12_seconds_reports_12_seconds_once_and_a_popup_reports_nothing()
    {
        var rig = Rig();
        var reports = new List<(string Id, float Seconds)>();
        rig.Canvas.TrackMenuActiveTime = (id, s) => reports.Add((id, s));

        var home = rig.Push("Home");
        rig.T.Host.StepSeconds(6f);
        // The timer runs on unscaled time, so a pause does not stop it.
        rig.World.Time.TimeScale = 0f;
        rig.Push("Popup/A");
        // Home gathers 6 s alone and 6 s under the popup with the time scale at zero, which makes
        // the 12 s reported below. A popup on top does not take the front place from a full
        // screen.
        rig.T.Host.StepSeconds(6f);
        rig.Canvas.PopTop(eUILayer.Popup);
        Assert.Empty(reports);

        home.Pop();
        Assert.Single(reports);
        Assert.Equal("Home", reports[0].Id);
        Assert.Equal(12f, reports[0].Seconds, 0.02f);

        // Home is already closed, so popping it again, directly or by name, must not send a second
        // report.
        home.Pop();
        rig.Canvas.Pop("Home");
        Assert.Single(reports);
    }

    [Fact]
    public void Only_the_front_full_screen_gathers_time_and_a_new_push_starts_from_zero()
    {
        var rig = Rig();
        var reports = new List<(string Id, float Seconds)>();
        rig.Canvas.TrackMenuActiveTime = (id, s) => reports.Add((id, s));

        var home = rig.Push("Home");
        rig.T.Host.StepSeconds(1f);
        var level = rig.Push("Level");
        rig.T.Host.StepSeconds(2f);
        // Level has been in front for 2 s, yet Home still shows the 1 s it gathered before being
        // covered.
        Assert.Equal(1f, home.MenuActiveTime, 0.02f);
        level.Pop();
        rig.T.Host.StepSeconds(0.5f);
        home.Pop();
        Assert.Equal(new[] { "Level", "Home" }, reports.Select(r => r.Id));
        Assert.Equal(2f, reports[0].Seconds, 0.02f);
        // Home resumes from its earlier 1 s when Level closes and adds 0.5 s, which gives 1.5 s.
        Assert.Equal(1.5f, reports[1].Seconds, 0.02f);

        rig.T.Host.StepSeconds(1f);
        rig.Push("Home");
        Assert.Equal(0f, home.MenuActiveTime);
    }
}
