using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Screens.Adaptation;

/// <summary>
/// Sets the UI scaler's width/height balance and the camera's zoom for the view's aspect ratio, by
/// interpolating between the rows of <see cref="Resolutions"/>. Runs when it starts and again whenever
/// the view's aspect changes (a resized window).
/// </summary>
public sealed class CanvasFollowDevice : Behaviour
{
    /// <summary>The aspect last looked up, after the optional inversion.</summary>
    public float Aspect;

    /// <summary>An editor's redraw switch; nothing reads it while the game runs.</summary>
    public bool GizmosUpdate;

    /// <summary>Looks the aspect up as height over width.</summary>
    public bool IsInvert;

    /// <summary>The camera's half-height, recorded when the aspect fell in no interval of the table.</summary>
    public float CurCamSize;

    /// <summary>The table, in ascending <see cref="ResolutionInfor.Aspect"/>: the lookup does not sort it.</summary>
    public List<ResolutionInfor> Resolutions = new();

    /// <summary>The UI scaler on this object, fetched when it starts; without one only the camera follows.</summary>
    public UiCanvas? scaler;

    /// <summary>The camera to adjust; when unset, the scene's main camera, taken and remembered.</summary>
    public Camera? camera;

    // The camera's own aspect when it was last looked up, before inversion: a change means a resized view.
    private float _measured = float.NaN;

    protected override void Start()
    {
        scaler = SceneObject.Get<UiCanvas>();
        FixCamSizeFollowScreen();
    }

    protected override void Update()
    {
        var cam = CameraInUse();
        if (cam != null && cam.Aspect > 0f && cam.Aspect != _measured) FixCamSizeFollowScreen();
    }

    public void FixCamSizeFollowScreen()
    {
        if (!Enabled) return;
        var cam = CameraInUse();
        if (cam == null) return;
        float measured = cam.Aspect;
        // A view with no size yet (a minimised window) has no aspect to look up.
        if (measured <= 0f) return;
        _measured = measured;
        float a = IsInvert ? 1f / measured : measured;
        Aspect = a;

        if (Interpolate(Resolutions, a) is { } row)
        {
            if (scaler != null) scaler.MatchWidthOrHeight = row.Scaler;
            cam.OrthographicSize = row.CamSize;
        }
        else
        {
            CurCamSize = cam.OrthographicSize;
        }
    }

    /// <summary>
    /// The values at aspect <paramref name="a"/>, between the first pair of rows with
    /// Aspect[i] &lt;= a &lt; Aspect[i + 1]; null below the first row, at or beyond the last, or with fewer than two.
    /// </summary>
    public static ResolutionInfor? Interpolate(IReadOnlyList<ResolutionInfor> rows, float a)
    {
        for (int i = 0; i < rows.Count - 1; i++)
        {
            var from = rows[i];
            var to = rows[i + 1];
            if (!(from.Aspect <= a && a < to.Aspect)) continue;
            float t = (a - from.Aspect) / (to.Aspect - from.Aspect);
            return new ResolutionInfor
            {
                Aspect = a,
                CamSize = from.CamSize + t * (to.CamSize - from.CamSize),
                PerspectiveSize = from.PerspectiveSize + t * (to.PerspectiveSize - from.PerspectiveSize),
                Scaler = from.Scaler + t * (to.Scaler - from.Scaler),
            };
        }
        return null;
    }

    /// <summary>The rows by ascending aspect, for a table written in another order.</summary>
    public static List<ResolutionInfor> OrderResolutions(IEnumerable<ResolutionInfor> rows) => rows.OrderBy(r => r.Aspect).ToList();

    private Camera? CameraInUse() => camera ??= World.MainCamera;
}
