/*
 * Answers pointer questions afresh from the current input state, giving a touch precedence over
 * the mouse. LevelManager starts a stroke with IsMouseDown, which ignores presses over the UI,
 * then follows it with IsMousePress2 and IsMouseUp2, which skip that test, so a stroke that slides
 * over a button still continues and ends.
 */
using System.Numerics;
using Plane = SmudgeTale.Engine.Graphics.Plane;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Input;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Level;

/// <summary>Turns the finger (touch 0, else the mouse) into world points on the plane z = 0.</summary>
public sealed class InputController : Behaviour
{
    public Ray _ray;
    public Plane _xy = Plane.Through(Vector3.UnitZ, Vector3.Zero);
    public Camera? _cam;
    public float _distance;

    private InputState In => World.Input;

    protected override void Awake() => _cam = World.MainCamera;

    public Vector3 GetMousePosition()
    {
        var screen = In.TouchCount > 0 ? In.GetTouch(0).Position : In.MousePosition;
        return GetWorldPositionOnPlane(screen);
    }

    public Vector3 GetWorldPositionOnPlane(Vector2 screenPosition)
    {
        // Looks the camera up again if Awake found none; until one exists the result is the world
        // origin.
        _cam ??= World.MainCamera;
        if (_cam == null) return Vector3.Zero;
        _ray = _cam.ScreenPointToRay(screenPosition, new Vector2(World.ScreenWidth, World.ScreenHeight));
        _xy.Raycast(_ray, out _distance);
        return _ray.GetPoint(_distance);
    }

    public bool IsMouseDown()
    {
        if (In.TouchCount > 0)
        {
            var t = In.GetTouch(0);
            return t.Phase == TouchPhase.Began && !In.IsPointerOverUi(t.FingerId);
        }
        return In.GetMouseButtonDown(0) && !In.IsPointerOverUi();
    }

    public bool IsMouseDown2()
    {
        // Unlike the other checks, a touch in any later phase falls through to the mouse button
        // here.
        if (In.TouchCount > 0 && In.GetTouch(0).Phase == TouchPhase.Began) return true;
        return In.GetMouseButtonDown(0);
    }

    public bool IsMouseUp()
    {
        if (In.TouchCount > 0)
        {
            var t = In.GetTouch(0);
            return t.Phase == TouchPhase.Ended && !In.IsPointerOverUi(t.FingerId);
        }
        return In.GetMouseButtonUp(0) && !In.IsPointerOverUi();
    }

    public bool IsMouseUp2()
    {
        if (In.TouchCount > 0) return In.GetTouch(0).Phase == TouchPhase.Ended;
        return In.GetMouseButtonUp(0);
    }

    public bool IsMousePress()
    {
        if (In.TouchCount > 0)
        {
            var t = In.GetTouch(0);
            // A finger held still is not in the Moved phase and gives false, while a held mouse
            // button gives true even without movement.
            return t.Phase == TouchPhase.Moved && !In.IsPointerOverUi(t.FingerId);
        }
        return In.GetMouseButton(0) && !In.IsPointerOverUi();
    }

    public bool IsMousePress2()
    {
        if (In.TouchCount > 0) return In.GetTouch(0).Phase == TouchPhase.Moved;
        return In.GetMouseButton(0);
    }
}
