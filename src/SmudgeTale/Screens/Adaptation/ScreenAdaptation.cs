using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Startup;

namespace SmudgeTale.Screens.Adaptation;

/// <summary>
/// The game's adaptation table and where its components go. The story scenes are drawn 9 units wide
/// and 16 high: tall phones zoom out so the width still fits, wider screens show more at the sides.
/// </summary>
public static class ScreenAdaptation
{
    /// <summary>The tallest view the window gives (9:21); taller windows get bars above and below.</summary>
    public const float TallestAspect = 9f / 21f;

    /// <summary>The widest view the window gives (3:4); wider windows get bars at the sides.</summary>
    public const float WidestAspect = 3f / 4f;

    public const float DesignAspect = 9f / 16f;

    /// <summary>
    /// Below 9:16 the UI matches width, so its buttons stay on a narrow screen and it gains height; above,
    /// height, so it gains width. Both give the same scale at 9:16 itself, where the two rows meet. The
    /// camera's half-height keeps the 9-unit width in view on tall screens (the line between the rows lies
    /// above 4.5 / aspect, so never narrower) and the 16-unit height on wide ones. The last row lies beyond
    /// the widest view, so a 3:4 view still falls inside an interval.
    /// </summary>
    public static List<ResolutionInfor> Rows() =>
    [
        new(TallestAspect, 4.5f / TallestAspect, 0f),
        new(DesignAspect, GameBootstrap.CameraHalfHeight, 0f),
        new(DesignAspect, GameBootstrap.CameraHalfHeight, 1f),
        new(1f, GameBootstrap.CameraHalfHeight, 1f),
    ];

    /// <summary>
    /// A follower with the game's table on <paramref name="host"/>, for its UI scaler (if any) and
    /// <paramref name="camera"/> (the main camera when none is given).
    /// </summary>
    public static CanvasFollowDevice Follow(SceneObject host, Camera? camera = null)
    {
        var follower = host.Add<CanvasFollowDevice>();
        follower.Resolutions = Rows();
        follower.camera = camera;
        return follower;
    }

    /// <summary>Keeps a screen's root inside the safe area.</summary>
    public static UpdateCanvasSafeSize KeepSafe(SceneObject screenRoot) => screenRoot.Add<UpdateCanvasSafeSize>();
}
