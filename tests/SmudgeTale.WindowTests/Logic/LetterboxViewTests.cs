using System.Numerics;
using SmudgeTale.App;

namespace SmudgeTale.WindowTests.Logic;

public sealed class LetterboxViewTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]       // 9:16: the whole window
    [InlineData(450, 1040, 0, 0, 450, 1040)]     // a tall phone, inside the range: the whole window
    [InlineData(450, 1050, 0, 0, 450, 1050)]     // exactly 9:21, the tallest
    [InlineData(768, 1024, 0, 0, 768, 1024)]     // exactly 3:4, the widest
    [InlineData(540, 1200, 0, 0, 540, 1200)]     // 9:20: no bars any more
    [InlineData(450, 1200, 0, 75, 450, 1050)]    // taller than 9:21: bars above and below
    [InlineData(800, 1000, 25, 0, 750, 1000)]    // wider than 3:4: bars left and right
    [InlineData(1920, 1080, 555, 0, 810, 1080)]  // a landscape monitor
    [InlineData(91, 160, 0, 0, 91, 160)]
    [InlineData(1, 1, 0, 0, 1, 1)]               // never an empty view for a real window
    [InlineData(1, 100, 0, 49, 1, 2)]
    [InlineData(0, 960, 0, 0, 0, 0)]             // a minimised window
    public void The_view_follows_the_window_between_9_by_21_and_3_by_4_and_is_letterboxed_beyond(int w, int h, int x, int y, int vw, int vh) =>
        Assert.Equal(new LetterboxView(x, y, vw, vh), LetterboxView.Fit(w, h));

    [Fact]
    public void Window_points_map_to_view_pixels()
    {
        var view = LetterboxView.Fit(800, 1000);
        Assert.Equal(new Vector2(0, 0), view.ToView(new Vector2(25, 0)));
        Assert.Equal(new Vector2(375, 500), view.ToView(new Vector2(400, 500)));
        Assert.True(view.Contains(new Vector2(25, 0)));
        Assert.False(view.Contains(new Vector2(24, 500)));
        Assert.False(view.Contains(new Vector2(25 + 750, 500)));
    }
}
