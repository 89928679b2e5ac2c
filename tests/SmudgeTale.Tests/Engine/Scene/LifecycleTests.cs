using SmudgeTale.Engine.Scene;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Engine.Scene;

/// <summary>The order and the moments of the lifecycle callbacks on a bare world.</summary>
public sealed class LifecycleTests
{
    private readonly TestWorld _t = new();
    private readonly Journal _journal;

    public LifecycleTests() => _journal = Journal.In(_t.World);

    private World World => _t.World;

    private void Step(int frames = 1) => _t.Host.Step(frames);

    [Fact]
    public void A_behaviour_is_created_enabled_started_updated_disabled_and_destroyed_in_that_order()
    {
        var obj = World.CreateObject("A");
        obj.Add<LifecycleProbe>();
        // At once, so code right after the instantiation finds the object set up but not started.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, _journal.Take());

        Step();
        Assert.Equal(new[] { "A.Start", "A.Update", "A.LateUpdate" }, _journal.Take());
        Step();
        Assert.Equal(new[] { "A.Update", "A.LateUpdate" }, _journal.Take());

        obj.Destroy();
        Assert.Empty(_journal.Take());
        Assert.False(obj.IsDestroyed);
        Step();
        // The frame it was destroyed in still runs it; it goes when the frame ends.
        Assert.Equal(new[] { "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy" }, _journal.Take());
        Assert.True(obj.IsDestroyed);
        Assert.DoesNotContain(obj, World.Roots);

        Step();
        Assert.Empty(_journal.Take());
    }

    [Fact]
    public void An_object_made_during_a_frame_is_created_at_once_and_started_just_before_its_first_update_next_frame()
    {
        var a = World.CreateObject("A").Add<LifecycleProbe>();
        Step();
        _journal.Take();

        a.DuringNextUpdate = () => World.CreateObject("B").Add<LifecycleProbe>();
        Step();
        Assert.Equal(new[] { "A.Update", "B.Awake", "B.OnEnable", "A.LateUpdate" }, _journal.Take());

        Step();
        Assert.Equal(new[] { "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate" }, _journal.Take());
        Step(3);
        Assert.DoesNotContain("B.Start", _journal.Take());
    }

    public enum Switch
    {
        OwnObject,
        Parent,
        Behaviour,
    }

    [Theory]
    [InlineData(Switch.OwnObject)]
    [InlineData(Switch.Parent)]
    [InlineData(Switch.Behaviour)]
    public void A_reactivated_behaviour_is_enabled_again_and_never_created_or_started_again(Switch how)
    {
        var parent = World.CreateObject("Parent");
        var obj = parent.CreateChild("A");
        var probe = obj.Add<LifecycleProbe>();
        var hidden = obj.CreateChild("Hidden");
        hidden.SetActive(false);
        hidden.Add<LifecycleProbe>();
        Step();
        _journal.Take();

        void Set(bool on)
        {
            switch (how)
            {
                case Switch.OwnObject: obj.SetActive(on); break;
                case Switch.Parent: parent.SetActive(on); break;
                default: probe.Enabled = on; break;
            }
        }

        Set(false);
        Assert.Equal(new[] { "A.OnDisable" }, _journal.Take());
        Step(2);
        Assert.Empty(_journal.Take());

        Set(true);
        Assert.Equal(new[] { "A.OnEnable" }, _journal.Take());
        Step();
        // No second Awake or Start, and the child that is off on its own stays silent throughout.
        Assert.Equal(new[] { "A.Update", "A.LateUpdate" }, _journal.Take());
    }

    [Fact]
    public void A_behaviour_is_created_when_its_object_first_becomes_active_and_started_when_it_first_runs_enabled()
    {
        var parent = World.CreateObject("Parent");
        parent.SetActive(false);
        var late = parent.CreateChild("Late").Add<LifecycleProbe>();
        var never = parent.CreateChild("Never");
        never.Add<LifecycleProbe>();
        Step();
        Assert.Empty(_journal.Take());

        // Never active, so never created: it has nothing to be torn down from either.
        never.DestroyNow();
        Assert.Empty(_journal.Take());

        parent.SetActive(true);
        Assert.Equal(new[] { "Late.Awake", "Late.OnEnable" }, _journal.Take());

        // Switched off before its first frame: it is not started while off.
        late.Enabled = false;
        Step(2);
        Assert.Equal(new[] { "Late.OnDisable" }, _journal.Take());
        late.Enabled = true;
        Step();
        Assert.Equal(new[] { "Late.OnEnable", "Late.Start", "Late.Update", "Late.LateUpdate" }, _journal.Take());
    }

    [Fact]
    public void Objects_built_in_a_scope_are_created_and_enabled_when_the_outermost_scope_ends_after_their_wiring()
    {
        LifecycleProbe panel;
        SceneObject hidden;
        using (World.Build())
        {
            var root = World.CreateObject("Panel");
            panel = root.Add<LifecycleProbe>();
            using (World.Build())
                root.CreateChild("Child").Add<LifecycleProbe>();
            Assert.Empty(_journal.Lines);

            // Switched off and on again while building: still nothing until the end.
            var flicker = root.CreateChild("Flicker");
            flicker.Add<LifecycleProbe>();
            flicker.SetActive(false);
            flicker.SetActive(true);

            hidden = root.CreateChild("Hidden");
            hidden.Add<LifecycleProbe>();
            hidden.SetActive(false);

            var dropped = root.CreateChild("Dropped");
            dropped.Add<LifecycleProbe>();
            dropped.DestroyNow();

            panel.Wiring = "wired";
            _journal.Lines.Add("built");
        }

        Assert.Equal(new[]
        {
            "built",
            "Panel.Awake", "Panel.OnEnable",
            "Child.Awake", "Child.OnEnable",
            "Flicker.Awake", "Flicker.OnEnable",
        }, _journal.Take());
        Assert.Equal("wired", panel.WiringAtAwake);

        hidden.SetActive(true);
        Assert.Equal(new[] { "Hidden.Awake", "Hidden.OnEnable" }, _journal.Take());
    }

    [Fact]
    public void Instantiating_a_template_runs_created_and_enabled_before_it_returns_and_started_on_the_next_frame()
    {
        World.Templates.Register("Test/Panel", (world, parent) =>
        {
            var root = world.CreateObject("Panel", parent);
            root.Add<LifecycleProbe>().Wiring = "wired";
            root.CreateChild("Child").Add<LifecycleProbe>();
            return root;
        });
        var holder = World.CreateObject("Holder");

        var panel = World.Instantiate("Test/Panel", holder);

        Assert.Same(holder, panel.Parent);
        Assert.Equal(new[] { "Panel.Awake", "Panel.OnEnable", "Child.Awake", "Child.OnEnable" }, _journal.Take());
        Assert.Equal("wired", panel.Require<LifecycleProbe>().WiringAtAwake);
        Step();
        Assert.Equal(new[] { "Panel.Start", "Child.Start" }, _journal.Take().Where(l => l.EndsWith(".Start", StringComparison.Ordinal)));

        var missing = Assert.Throws<InvalidOperationException>(() => World.Instantiate("Test/Nothing"));
        Assert.Contains("Test/Nothing", missing.Message);
    }

    [Theory]
    [InlineData(false, "B.Update,B.LateUpdate,B.OnDisable,B.OnDestroy")]
    [InlineData(true, "B.OnDisable,B.OnDestroy")]
    public void Destroy_waits_for_the_end_of_the_frame_and_DestroyNow_is_at_once(bool now, string victimLines)
    {
        var a = World.CreateObject("A").Add<LifecycleProbe>();
        var b = World.CreateObject("B");
        b.Add<LifecycleProbe>();
        var child = b.CreateChild("Child");
        child.Add<LifecycleProbe>();
        Step();
        _journal.Take();

        bool goneAtOnce = false;
        a.DuringNextUpdate = () =>
        {
            if (now) b.DestroyNow(); else b.Destroy();
            goneAtOnce = !World.Roots.Contains(b);
        };
        Step();

        Assert.Equal(now, goneAtOnce);

        var lines = _journal.Take();
        Assert.Equal(victimLines, string.Join(",", lines.Where(l => l.StartsWith("B.", StringComparison.Ordinal))));
        Assert.Equal(new[] { "Child.OnDisable", "Child.OnDestroy" },
            lines.Where(l => l.StartsWith("Child.", StringComparison.Ordinal) && !l.EndsWith("Update", StringComparison.Ordinal)));
        Assert.True(child.IsDestroyed);
        Assert.Throws<InvalidOperationException>(() => b.Add<LifecycleProbe>());

        Step();
        Assert.Equal(new[] { "A.Update", "A.LateUpdate" }, _journal.Take());
    }
}
