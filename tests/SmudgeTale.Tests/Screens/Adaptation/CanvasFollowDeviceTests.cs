/*
 * Tests CanvasFollowDevice, which looks up the view's aspect in a table of rows and sets the main
 * camera's size and the canvas's width-or-height match from the two rows around it. Make builds a
 * world with a camera, a canvas and a follower, steps one frame and returns them as a Rig, so most
 * tests only compare the result. The starting size and match are the values expected whenever no
 * interval applies. The last theory runs the game's own rows instead of the small test table.
 */
using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Adaptation;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Adaptation;

public sealed class CanvasFollowDeviceTests
{
    /// <summary>
    /// No test row has this size, so a camera still at 5 shows that nothing was applied.
    /// </summary>
    private const float StartCamSize = 5f;
    private const float StartScaler = 1f;

    private sealed record Rig(TestWorld World, Camera Camera, UiCanvas Canvas, CanvasFollowDevice Follower);

    /// <summary>
    /// The follower gets its rows and its enabled state inside the build scope, before the single
    /// step whose outcome the tests read.
    /// </summary>
    private static Rig Make(int width, int height, IEnumerable<ResolutionInfor> rows, bool invert = false, bool enabled = true)
    {
        var t = new TestWorld(width: width, height: height);
        Camera camera;
        UiCanvas canvas;
        CanvasFollowDevice follower;
        using (t.World.Build())
        {
            camera = t.World.CreateObject("Main Camera").Add<Camera>();
            camera.IsMain = true;
            camera.OrthographicSize = StartCamSize;
            var ui = t.World.CreateObject("Canvas");
            canvas = ui.Add<UiCanvas>();
            canvas.MatchWidthOrHeight = StartScaler;
            follower = ui.Add<CanvasFollowDevice>();
            follower.IsInvert = invert;
            follower.Resolutions = rows.ToList();
            follower.Enabled = enabled;
        }
        t.Host.Step();
        return new Rig(t, camera, canvas, follower);
    }

    /// <summary>
    /// Each row is aspect, camera size, canvas match. The sizes fall while the match rises, so
    /// swapped columns would show.
    /// </summary>
    private static ResolutionInfor[] Table() => [new(0.4f, 10f, 0f), new(0.6f, 8f, 0.5f), new(0.8f, 6f, 1f)];

    /// <summary>
    /// For 500 x 1000 the aspect is 0.5, so t = (0.5 - 0.4) / 0.2 = 0.5, the size 10 + (8 - 10) *
    /// 0.5 = 9 and the match 0.25. An interval includes its lower end but not its upper one, which
    /// is why 0.8 finds none.
    /// </summary>
    [Theory]
    [InlineData(400, 1000, 10f, 0f, false)]      // at the first row: t = 0
    [InlineData(500, 1000, 9f, 0.25f, false)]    // halfway between the first two
    [InlineData(600, 1000, 8f, 0.5f, false)]     // at an inner row: the interval it starts wins
    [InlineData(700, 1000, 7f, 0.75f, false)]
    [InlineData(800, 1000, StartCamSize, StartScaler, true)]  // at the last row: no interval
    [InlineData(300, 1000, StartCamSize, StartScaler, true)]  // below the table
    [InlineData(1000, 1000, StartCamSize, StartScaler, true)] // beyond it
    public void The_aspect_is_interpolated_between_the_rows_around_it(int width, int height, float camSize, float scaler, bool recorded)
    {
        var rig = Make(width, height, Table());

        Assert.Equal((float)width / height, rig.Follower.Aspect);
        Assert.Equal(camSize, rig.Camera.OrthographicSize, 4);
        Assert.Equal(scaler, rig.Canvas.MatchWidthOrHeight, 4);
        // CurCamSize receives the camera's starting size only when no interval is found; after an
        // interpolation it still has its default of 0.
        Assert.Equal(recorded ? StartCamSize : 0f, rig.Follower.CurCamSize);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_table_of_fewer_than_two_rows_changes_nothing(int rowCount)
    {
        // The aspect 0.5625 lies between the first two rows of the full table, so it is the lack
        // of a second row that leaves everything unchanged.
        var rig = Make(540, 960, Table().Take(rowCount));

        Assert.Equal(StartCamSize, rig.Camera.OrthographicSize);
        Assert.Equal(StartScaler, rig.Canvas.MatchWidthOrHeight);
        Assert.Equal(StartCamSize, rig.Follower.CurCamSize);
    }

    [Fact]
    public void The_inverted_lookup_reads_a_portrait_9_by_16_view_as_16_by_9()
    {
        // Inverted, the aspect is height over width: 960 / 540 = 1.778. That gives t = 0.278 / 0.5
        // = 0.556 and a size of about 5.11.
        var rig = Make(540, 960, [new(1.5f, 4f, 0f), new(2f, 6f, 1f)], invert: true);

        Assert.Equal(16f / 9f, rig.Follower.Aspect, 5);
        float t = (16f / 9f - 1.5f) / 0.5f;
        Assert.Equal(4f + 2f * t, rig.Camera.OrthographicSize, 4);
        Assert.Equal(t, rig.Canvas.MatchWidthOrHeight, 4);
    }

    [Fact]
    public void A_disabled_follower_does_nothing_even_when_asked_directly()
    {
        var rig = Make(500, 1000, Table(), enabled: false);
        rig.Follower.FixCamSizeFollowScreen();

        // An aspect of 0 means that the direct call stopped before even measuring the view.
        Assert.Equal(0f, rig.Follower.Aspect);
        Assert.Equal(StartCamSize, rig.Camera.OrthographicSize);
        Assert.Equal(StartScaler, rig.Canvas.MatchWidthOrHeight);
    }

    [Fact]
    public void A_resized_view_is_looked_up_again_on_the_next_frame()
    {
        var rig = Make(500, 1000, Table());
        // Only the width changes and the follower is not called: it has to notice by itself, going
        // from an aspect of 0.5 to 0.7.
        rig.World.Renderer.ScreenWidth = 700;
        rig.World.Host.Step();

        Assert.Equal(0.7f, rig.Follower.Aspect);
        Assert.Equal(7f, rig.Camera.OrthographicSize, 4);
        Assert.Equal(0.75f, rig.Canvas.MatchWidthOrHeight, 4);
    }

    [Fact]
    public void The_rows_are_ordered_by_ascending_aspect()
    {
        var rows = Table();
        // Given out of order on purpose. The lookup works on neighbouring rows, so it depends on
        // this ordering.
        var ordered = CanvasFollowDevice.OrderResolutions([rows[2], rows[0], rows[1]]);
        Assert.Equal(rows, ordered);
    }

    /// <summary>
    /// Every view the window gives keeps the story's 9 x 16 units in view and the UI's 1080 x 1920 reference
    /// on the canvas, and a 9:16 view is left exactly as the game has always drawn it.
    /// </summary>
    [Theory]
    [InlineData(450, 1050)] // 9:21
    [InlineData(450, 1040)] // a 1080 x 2340 phone
    [InlineData(500, 1000)]
    [InlineData(540, 960)]
    [InlineData(600, 900)]
    [InlineData(768, 1024)] // 3:4
    public void The_game_table_keeps_the_story_and_the_reference_canvas_in_view(int width, int height)
    {
        var rig = Make(width, height, ScreenAdaptation.Rows());
        float aspect = (float)width / height;
        float halfHeight = rig.Camera.OrthographicSize;

        // A view outside the table would keep the starting size, so this shows that the game's
        // rows cover the aspect.
        Assert.NotEqual(StartCamSize, halfHeight);
        Assert.True(2 * halfHeight >= 16f - 1e-3f, $"visible height {2 * halfHeight}");
        // The orthographic size is half the visible height, and width is height times aspect. At
        // 450 x 1050 the aspect is 0.4286, so the half height must be at least 4.5 / 0.4286 =
        // 10.5.
        Assert.True(2 * halfHeight * aspect >= 9f - 1e-3f, $"visible width {2 * halfHeight * aspect}");
        var size = rig.Canvas.CanvasSize;
        Assert.True(size.X >= 1080f - 0.5f && size.Y >= 1920f - 0.5f, $"canvas {size}");
        // Compares in whole numbers, free of rounding: 540 * 16 and 960 * 9 are both 8640. Only
        // that case goes on to the exact checks.
        if (width * 16 == height * 9)
        {
            Assert.Equal(SmudgeTale.Startup.GameBootstrap.CameraHalfHeight, halfHeight);
            Assert.Equal(1f, rig.Canvas.MatchWidthOrHeight);
            Assert.Equal(new Vector2(1080, 1920), size);
        }
    }
}
