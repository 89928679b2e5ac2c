/*
 * Exercises the snapping pager on a bare rig with simulated drags and button clicks. A test moves
 * to a page, lets the snap land with Settle, then compares the content's position, the page
 * objects' names and places, and the page numbers announced. An object's name is the number of the
 * page it stands for, so recycling shows as a changed name and position. Drags are given in
 * pixels, and each pixel moves the content by two units.
 */
using System.Numerics;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Widgets.Scroll;

/// <summary>The snapping pager: its layout, where a drag lands, how few page objects stand for many pages.</summary>
public sealed class ScrollLoopAndSnapTests
{
    [Fact]
    public void Init_lays_out_one_view_width_per_page_and_lines_the_page_objects_up()
    {
        var rig = new PagerRig(pages: 7);
        var pager = rig.Pager;

        Assert.Equal(1080f, pager.size);
        // Page n is in front when the content sits at -1080 * n, so the last of 7 pages is at
        // -6480, and the content is 7 * 1080 = 7560 wide.
        Assert.Equal(new[] { 0f, -1080, -2160, -3240, -4320, -5400, -6480 }, pager.Positions.Select(p => p.X));
        Assert.All(pager.Positions, p => Assert.Equal(0f, p.Y));
        Assert.Equal(7560f, rig.Content.Size.X);
        Assert.Equal(new[] { ("0", 0f), ("1", 1080f), ("2", 2160f) }, rig.Layout());
        Assert.All(pager.Items, i => Assert.Equal(1080f, i.Size.X));
        // Page 0 in front: nothing to go back to.
        Assert.False(pager.ButtonPrevious!.SceneObject.ActiveSelf);
        Assert.True(pager.ButtonNext!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(-75f, 1, 1)] // 150 units: back to the same page
    [InlineData(-75.5f, 1, 2)] // 151 units to the left: the next page
    [InlineData(75.5f, 1, 0)] // 151 units to the right: the page before
    [InlineData(75f, 1, 1)]
    public void A_drag_turns_the_page_only_when_it_ends_more_than_150_units_away(float pixels, int from, int expected)
    {
        var rig = new PagerRig();
        // Jumps without an animation, so the drag can begin with no Settle in between.
        rig.Pager.Focus(from, false, false, 0);

        rig.Drag(pixels);
        rig.Settle();

        Assert.Equal(expected, rig.Pager.oldIndex);
        Assert.Equal(-1080f * expected, rig.Content.AnchoredPosition.X, 3);
        // Only the last entry is checked, since the jump before the drag may have announced a page
        // too.
        Assert.Equal(expected, rig.Changed[^1]);
        // The view is switched off while a snap runs and must be usable again after landing.
        Assert.True(rig.View.Enabled);
    }

    [Fact]
    public void After_a_drag_the_snap_runs_at_1500_units_a_second_and_a_button_snaps_in_a_tenth_of_a_second()
    {
        var rig = new PagerRig();
        rig.Drag(-75.5f);
        Assert.True(rig.Pager.IsFocusing);
        Assert.False(rig.View.Enabled);
        // 1080 - 151 = 929 units left to go: 0.62 s, 37 frames at 60 per second.
        int frames = rig.Settle();
        Assert.InRange(frames, 36, 39);

        rig.Pager.ButtonNext!.Click();
        // A tenth of a second is 6 frames at 60 per second, give or take one.
        Assert.InRange(rig.Settle(), 5, 7);
        Assert.Equal(2, rig.Pager.oldIndex);
    }

    [Fact]
    public void Paging_forward_recycles_the_object_left_behind_to_the_far_end_and_never_past_the_content()
    {
        var rig = new PagerRig(pages: 7);
        var next = rig.Pager.ButtonNext!;

        UiClick.Click(rig.Host, next);
        rig.Settle();
        // Page 1 already has objects on both sides, so nothing is recycled yet.
        Assert.Equal(new[] { ("0", 0f), ("1", 1080f), ("2", 2160f) }, rig.Layout());
        Assert.Equal(new[] { 1 }, rig.Changed);

        UiClick.Click(rig.Host, next);
        rig.Settle();
        Assert.Equal(new[] { ("1", 1080f), ("2", 2160f), ("3", 3240f) }, rig.Layout());
        // Recycling announces a page as well: object 0 becomes page 3 and reports it before the
        // landing on page 2 is reported.
        Assert.Equal(new[] { 1, 3, 2 }, rig.Changed);
        // The recycled object also moves to the end of the children, so child order keeps
        // following page order.
        Assert.Equal("3", rig.Content.SceneObject.Children[^1].Name);

        // On page 5 the objects are 4, 5 and 6. Page 6 has no successor, so the last click must
        // leave them as they are.
        for (int page = 3; page <= 6; page++)
        {
            UiClick.Click(rig.Host, next);
            rig.Settle();
        }
        Assert.Equal(6, rig.Pager.oldIndex);
        Assert.Equal(new[] { ("4", 4320f), ("5", 5400f), ("6", 6480f) }, rig.Layout());
        Assert.False(next.SceneObject.ActiveSelf);
        Assert.True(rig.Pager.ButtonPrevious!.SceneObject.ActiveSelf);

        // And all the way back: the names come home.
        for (int page = 5; page >= 0; page--)
        {
            UiClick.Click(rig.Host, rig.Pager.ButtonPrevious!);
            rig.Settle();
        }
        Assert.Equal(new[] { ("0", 0f), ("1", 1080f), ("2", 2160f) }, rig.Layout());
        Assert.Equal("0", rig.Content.SceneObject.Children[0].Name);
    }

    [Fact]
    public void Dragging_back_from_a_page_with_no_object_before_it_brings_the_far_one_round_at_once()
    {
        // As the level selection leaves it after a jump: pages 3, 4, 5 with 3 in front.
        var rig = new PagerRig(pages: 8);
        // Name and position must be set together, as the name carries the page number: k = 0 gives
        // "3" at 3240.
        for (int k = 0; k < 3; k++)
        {
            rig.Pager.Items[k].SceneObject.Name = (3 + k).ToString(System.Globalization.CultureInfo.InvariantCulture);
            rig.Pager.Items[k].AnchoredPosition = new Vector2(1080 * (3 + k), 0);
        }
        rig.Pager.Focus(3, false, false, 0);

        // 40 pixels are 80 units, too few to turn the page. The missing neighbour must still
        // appear during the drag, while the pointer is held down.
        rig.Drag(40, release: false);

        // The object that stood for page 5 now stands for page 2.
        Assert.Equal(new[] { ("2", 2160f), ("3", 3240f), ("4", 4320f) }, rig.Layout());
        Assert.Equal(new[] { 2 }, rig.Changed);
        Assert.True(rig.Pager.IsDragging);
    }

    [Fact]
    public void A_drag_during_a_snap_stops_it_and_moves_the_pages_from_where_it_stopped()
    {
        var rig = new PagerRig();
        rig.Pager.Focus(3, true, true, -1);
        // Few enough frames that the snap is still under way, which the check on IsFocusing
        // confirms.
        rig.Host.Step(5);
        float stoppedAt = rig.Content.AnchoredPosition.X;
        Assert.True(rig.Pager.IsFocusing);

        rig.Drag(30, release: false);

        Assert.False(rig.Pager.IsFocusing);
        Assert.True(rig.View.Enabled);
        // A drag to the right raises X, so the content must lie beyond the stopping point and not
        // jump back to a page position.
        Assert.True(rig.Content.AnchoredPosition.X > stoppedAt);
    }

    [Fact]
    public void Without_a_drag_the_view_stays_put_at_its_ends()
    {
        var rig = new PagerRig(pages: 3);
        // Right from page 0 is past the first page: the clamped view does not move, the pager stays.
        rig.Drag(120);
        rig.Settle();
        // 120 pixels would be 240 units, well over the 150 needed to turn a page, but the clamped
        // content did not travel, so there is no distance to count.
        Assert.Equal(0, rig.Pager.oldIndex);
        Assert.Equal(0f, rig.Content.AnchoredPosition.X);
    }
}
