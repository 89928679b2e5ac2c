/*
 * Pins down how CanvasManager opens, closes, caches and looks up screens. Most tests build a rig
 * of probe screens, drive the canvas, and compare either the open lists or the shared journal of
 * callbacks. A push takes a cached instance if there is one and otherwise builds one from its
 * template; a close without destroy puts the instance back in the cache. Journal checks depend on
 * calling Take first, which discards the entries written by the setup steps.
 */
using DIvuveravi;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Framework.UI;

/// <summary>Opening, closing and reusing screens: lists per layer, cache stacks and the order of callbacks.</summary>
[Collection(GameCollection.Name)]
public sealed class ScreenStackTests
{
    /// <summary>
    /// Journal tags use the last part of the identifier, so "Popup/A" appears as "A". Only the
    /// "Popup/" identifiers are popups; pushing "Home" or "Level" closes open popups.
    /// </summary>
    private static ScreenRig Rig() => new ScreenRig()
        .Probe("Home", eUILayer.Menu)
        .Probe("Level", eUILayer.Menu)
        .Probe("Back", eUILayer.Background)
        .Probe("Popup/A", eUILayer.Popup)
        .Probe("Popup/B", eUILayer.Popup)
        .Probe("Top", eUILayer.AlwaysOnTop);

    [Fact]
    public void The_canvas_holds_the_four_layer_rectangles_under_UI_then_the_ads_area()
    {
        var rig = Rig();
        var root = rig.Canvas.SceneObject;
        Assert.Equal(new[] { "UI", "Ads" }, root.Children.Select(c => c.Name));
        Assert.Equal(new[] { "Background", "Menu", "Popup", "AlwaysOnTop" }, root.Children[0].Children.Select(c => c.Name));
        Assert.Equal(4, rig.Canvas.OpenedUIStack.Count);
        Assert.Equal(1920f / 1080f, rig.Canvas.ScreenScale, 3);

        var popup = rig.Push("Popup/A");
        // The layer's enum value is used as the child index, so the rectangles must stay in the
        // same order as eUILayer.
        Assert.Same(root.Children[0].Children[(int)eUILayer.Popup], popup.SceneObject.Parent);
        Assert.Equal("Popup/A", popup.UIIdentifier);
    }

    [Fact]
    public void The_manager_reached_first_inside_a_scene_build_is_ready_at_once()
    {
        // ScreenRig is not used because its constructor already reaches CanvasManager.I. Here the
        // first access has to happen inside the build scope, after the registry is reset and the
        // world is set.
        SingletonRegistry.ResetAll();
        var t = new TestWorld();
        SceneContext.Set(t.World);
        using (t.World.Build())
        {
            var c = CanvasManager.I;
            Assert.Equal(4, c.OpenedUIStack.Count);
            Assert.Null(c.GetCurrentMenu(eUILayer.AlwaysOnTop));
        }
        // Leaving the build scope must not produce a second manager: exactly one root carries it.
        Assert.Single(t.World.Roots, r => r.Get<CanvasManager>() != null);
    }

    [Fact]
    public void A_new_instance_is_created_and_enabled_before_Init_and_started_after_it()
    {
        var rig = Rig();
        var home = rig.Push("Home", 7, "x");
        // Awake and OnEnable run while the instance is being made and Init runs before Push
        // returns, but Start waits for the next frame. Init therefore cannot use anything that
        // Start prepares.
        Assert.Equal(new[] { "Home:awake", "Home:enable", "Home:init" }, rig.Take());
        Assert.Equal(new object?[] { 7, "x" }, home.LastParams);
        rig.Step();
        Assert.Equal(new[] { "Home:start" }, rig.Take());
    }

    [Fact]
    public void Pushing_again_after_closing_reuses_the_instance_without_creating_or_starting_it_again()
    {
        var rig = Rig();
        var first = rig.Push("Popup/A");
        // This frame lets Start run during the first opening, so its absence after the second push
        // shows that it is not repeated.
        rig.Step();
        first.Pop();
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Same(first, rig.Canvas.UICached["Popup/A"].Peek());
        rig.Take();

        var again = rig.Push("Popup/A");
        rig.Step();
        Assert.Same(first, again);
        Assert.Equal(new[] { "A:enable", "A:init" }, rig.Take());
        // Pushing takes the instance out of the cache. The identifier's stack remains, now empty,
        // so the lookup by key still works.
        Assert.Empty(rig.Canvas.UICached["Popup/A"]);
    }

    [Fact]
    public void A_full_screen_closes_every_popup_front_first_before_its_own_Init()
    {
        var rig = Rig();
        rig.Push("Level");
        rig.Push("Popup/A");
        rig.Push("Popup/B");
        rig.Step();
        rig.Take();

        rig.Push("Home");
        // A new instance is built first (its creation callbacks run then), the popups close, then Init.
        Assert.Equal(new[] { "Home:awake", "Home:enable", "B:pop", "B:disable", "A:pop", "A:disable", "Home:init" }, rig.Take());
        Assert.Empty(rig.Open(eUILayer.Popup));
        // Closing the front full screen is the caller's job: the old one stays open below.
        Assert.Equal(new[] { "Level", "Home" }, rig.Open(eUILayer.Menu));
    }

    [Fact]
    public void The_same_popup_pushed_twice_shows_two_instances_and_closing_one_leaves_the_other()
    {
        var rig = Rig();
        // The first instance is open and so not in the cache, which makes the second push build
        // another one.
        var first = rig.Push("Popup/A");
        var second = rig.Push("Popup/A");
        Assert.NotSame(first, second);
        Assert.Equal(first.SceneObject.Parent, second.SceneObject.Parent);
        Assert.True(second.SceneObject.SiblingIndex > first.SceneObject.SiblingIndex);

        second.Pop();
        Assert.Same(first, rig.Canvas.GetCurrentMenuByLayer(eUILayer.Popup));
        Assert.True(first.SceneObject.ActiveSelf);

        // By identifier, the oldest open one goes first.
        var third = rig.Push("Popup/A");
        Assert.Same(second, third);
        // Third is the second instance, back from the cache. The canvas closes the first one,
        // which has been open longest, although it lies behind.
        Assert.True(rig.Canvas.Pop("Popup/A"));
        Assert.Same(third, rig.Canvas.GetCurrentMenuByLayer(eUILayer.Popup));
    }

    [Fact]
    public void Front_screen_queries_look_down_from_the_given_layer()
    {
        var rig = Rig();
        var c = rig.Canvas;
        Assert.Null(c.GetCurrentMenu(eUILayer.AlwaysOnTop));
        Assert.Null(c.GetCurrentMenu(eUILayer.Menu));

        // Only Background is occupied, so the query from Menu falls through to it, while
        // GetCurrentMenuByLayer stays on its one layer and returns null.
        var back = rig.Push("Back");
        Assert.Same(back, c.GetCurrentMenu(eUILayer.Menu));
        Assert.Null(c.GetCurrentMenuByLayer(eUILayer.Menu));

        var home = rig.Push("Home");
        var popup = rig.Push("Popup/A");
        Assert.Same(home, c.GetCurrentMenu(eUILayer.Menu));
        Assert.Same(popup, c.GetCurrentMenu(eUILayer.AlwaysOnTop));
        Assert.True(c.IsPopupShown());
        Assert.Equal(1, c.GetUIStackCount(eUILayer.Popup));
        // The list runs from the back layer to the front one.
        Assert.Equal(new[] { back, home, popup }, c.GetAllOpenedUI());
        Assert.Same(home, c.IsSpecificUIShown("Home"));
        // Identifiers are case-sensitive.
        Assert.Null(c.IsSpecificUIShown("home"));
    }

    [Fact]
    public void Closing_what_is_not_open_changes_nothing()
    {
        var rig = Rig();
        var c = rig.Canvas;
        var home = rig.Push("Home");
        var popup = rig.Push("Popup/A");
        popup.Pop();
        rig.Take();

        Assert.False(c.Pop("Popup/SkinPopup"));
        Assert.False(c.Pop("Level"));
        // Its layer holds nothing: reported as done.
        Assert.True(c.PopSelf(popup, false));
        c.PopTop(eUILayer.Popup);
        c.PopAllLayer(eUILayer.AlwaysOnTop);

        // This screen is closed too, but its layer still holds Home, so PopSelf searches, fails to
        // find it and returns false. The popup above got true because its layer was empty. Neither
        // call may cache an instance twice, as the single entries below show.
        var stranger = rig.Push("Level");
        stranger.Pop();
        Assert.False(c.PopSelf(stranger, false));
        Assert.Equal(new[] { "Home" }, rig.Open(eUILayer.Menu));
        Assert.Single(c.UICached["Popup/A"]);
        Assert.Single(c.UICached["Level"]);
        Assert.True(home.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Pop_by_identifier_bypasses_the_screen_override_and_PopTop_uses_it()
    {
        var rig = Rig();
        rig.Push("Popup/A");
        rig.Push("Popup/B");
        rig.Take();
        // A lies behind B and is closed directly, so the journal has no "A:pop". PopTop goes
        // through the screen's own Pop, so B logs "B:pop" before it is disabled.
        Assert.True(rig.Canvas.Pop("Popup/A"));
        rig.Canvas.PopTop(eUILayer.Popup);
        Assert.Equal(new[] { "A:disable", "B:pop", "B:disable" }, rig.Take());
    }

    [Fact]
    public void Closing_with_destroy_removes_the_instance_and_the_next_push_builds_a_new_one()
    {
        var rig = Rig();
        var first = rig.Push("Popup/A");
        // With true the instance is destroyed rather than cached, so the next push has nothing to
        // reuse.
        Assert.True(rig.Canvas.PopSelf(first, true));
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Empty(rig.Canvas.UICached["Popup/A"]);
        var second = rig.Push("Popup/A");
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Push_and_pop_events_fire_after_the_change()
    {
        var rig = Rig();
        var seen = new List<string>();
        // The handlers query the canvas while the event is firing, so each entry records whether
        // the list had already changed by then.
        rig.Canvas.EventOnMenuPushed += m => seen.Add($"pushed {m.UIIdentifier} open={rig.Canvas.IsSpecificUIShown(m.UIIdentifier!) != null}");
        rig.Canvas.EventOnMenuPopped += m => seen.Add($"popped {m.UIIdentifier} open={rig.Canvas.IsSpecificUIShown(m.UIIdentifier!) != null}");
        rig.Push("Popup/A").Pop();
        // Nothing is open under this identifier any more, so this call must raise no event.
        rig.Canvas.Pop("Popup/A");
        Assert.Equal(new[] { "pushed Popup/A open=True", "popped Popup/A open=False" }, seen);
    }

    [Fact]
    public void GetMenu_finds_open_then_cached_instances_and_creates_only_when_asked()
    {
        var rig = Rig();
        var c = rig.Canvas;
        // Asking without permission to create must not even leave an empty cache entry for the
        // identifier.
        Assert.Null(c.GetMenu("Popup/A", false));
        Assert.False(c.UICached.ContainsKey("Popup/A"));

        // An instance created this way goes into the cache without being opened, and the push
        // below then picks it up.
        var created = c.GetMenu("Popup/A", true)!;
        Assert.Same(created, c.UICached["Popup/A"].Peek());
        Assert.Same(created, c.GetMenu("Popup/A", false));
        Assert.Empty(rig.Open(eUILayer.Popup));

        var open = rig.Push("Popup/A");
        Assert.Same(created, open);
        Assert.Same(open, c.GetMenu("Popup/A", true));
        Assert.Empty(c.UICached["Popup/A"]);
    }

    [Fact]
    public void AddUIToCache_hides_an_outside_instance_under_its_object_name_for_the_next_push()
    {
        var rig = Rig();
        // No template exists for "Loose", so the later push can succeed only by finding this
        // object in the cache under its own name.
        var obj = rig.World.CreateObject("Loose");
        var menu = obj.Add<ProbeMenu>();
        menu.Journal = rig.Journal;
        rig.Canvas.AddUIToCache(menu);
        Assert.False(obj.ActiveSelf);
        Assert.Equal("Loose", menu.UIIdentifier);
        Assert.Same(menu, rig.Canvas.Push("Loose"));
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void Init_sets_the_data_path_and_opens_the_default_screen()
    {
        var rig = new ScreenRig();
        // The template is registered only under "Screens/", so opening it shows that Init's path
        // replaces the default "UI/" in the lookup.
        rig.World.Templates.Register("Screens/Base", (w, p) => w.CreateObject("Base", p).Add<ProbeMenu>().SceneObject);
        var base_ = rig.Canvas.Init("Screens/", "Base");
        Assert.Equal("Screens/", rig.Canvas.DefaultDataPath);
        Assert.Same(base_, rig.Canvas.GetCurrentMenu(eUILayer.Menu));
    }

    [Fact]
    public void A_screen_without_a_template_is_a_programming_error_that_names_the_path()
    {
        var rig = Rig();
        var e = Assert.Throws<InvalidOperationException>(() => rig.Canvas.Push("Popup/Nowhere"));
        Assert.Contains("\"UI/Popup/Nowhere\"", e.Message);

        // This template exists but its object has no screen component. The push must fail naming
        // the path, and must not leave the half-made object in the world.
        rig.World.Templates.Register("UI/Bare", (w, p) => w.CreateObject("Bare", p));
        e = Assert.Throws<InvalidOperationException>(() => rig.Canvas.Push("Bare"));
        Assert.Contains("\"UI/Bare\"", e.Message);
        Assert.Null(rig.World.FindObject("Bare"));
    }
}
