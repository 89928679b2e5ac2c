using System.Numerics;
using SmudgeTale.App;

namespace SmudgeTale.WindowTests.Logic;

public sealed class LetterboxViewTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exactly 9:16
    [InlineData(800, 1000, 119, 0, 562, 1000)]  // too wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // too tall: bars above and below
    [InlineData(1920, 1080, 656, 0, 607, 1080)] // a landscape monitor
    [InlineData(91, 160, 0, 0, 90, 160)]        // one spare pixel goes to the right bar
    [InlineData(1, 1, 0, 0, 1, 1)]              // never an empty view for a real window
    [InlineData(0, 960, 0, 0, 0, 0)]            // a minimised window
    public void The_view_is_the_largest_centred_9_by_16_rectangle(int w, int h, int x, int y, int vw, int vh) =>
        Assert.Equal(new LetterboxView(x, y, vw, vh), LetterboxView.Fit(w, h));

    [Fact]
    public void Window_points_map_to_view_pixels()
    {
        var view = LetterboxView.Fit(800, 1000);
        Assert.Equal(new Vector2(0, 0), view.ToView(new Vector2(119, 0)));
        Assert.Equal(new Vector2(281, 500), view.ToView(new Vector2(400, 500)));
        Assert.True(view.Contains(new Vector2(119, 0)));
        Assert.False(view.Contains(new Vector2(118, 500)));
        Assert.False(view.Contains(new Vector2(119 + 562, 500)));
    }
}
