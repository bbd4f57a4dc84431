using System.Collections;
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;

namespace Client;

/// <summary>
/// Keeps an overlay object's four edge markers on the screen: at each activation the target starts at this object and
/// is nudged by <see cref="repositionUnit"/> a frame until no marker is out (a marker out at the top wins over one out
/// at the bottom, the left over the right). The markers are canvas points (y up), turned into screen points (y down).
/// </summary>
public sealed class CalibratePositionScreenOut : Behaviour
{
    public Transform? topPivot;
    public Transform? bottomPivot;
    public Transform? leftPivot;
    public Transform? rightPivot;
    public Transform? targetTransform;
    public float repositionUnit = 1f;

    private WaitForEndOfFrame? _waitForEndOfFrame;
    private Camera? _camera;
    private Routine? calibrating;

    protected override void Awake() => _waitForEndOfFrame = new WaitForEndOfFrame();

    protected override void OnEnable()
    {
        _camera = Camera.main;
        if (targetTransform) targetTransform!.position = transform.position;
        StopRoutine(calibrating);
        calibrating = StartRoutine(Calibrate());
    }

    /// <summary>This frame's nudge in canvas units: up or down for the top and bottom markers, right or left for the side ones.</summary>
    public Vector3 Step()
    {
        var step = Vector3.Zero;
        if (Screen.height <= 0 || Screen.width <= 0) return step;
        if (ScreenOf(topPivot) is { Y: < 0f }) step -= Vector3.UnitY * repositionUnit;
        else if (ScreenOf(bottomPivot) is { } bottom && bottom.Y > Screen.height) step += Vector3.UnitY * repositionUnit;
        if (ScreenOf(leftPivot) is { X: < 0f }) step += Vector3.UnitX * repositionUnit;
        else if (ScreenOf(rightPivot) is { } right && right.X > Screen.width) step -= Vector3.UnitX * repositionUnit;
        return step;
    }

    private static Vector2? ScreenOf(Transform? marker) => marker ? RectTransformUtility.CanvasToScreen(marker!.position) : null;

    private IEnumerator Calibrate()
    {
        yield return _waitForEndOfFrame;
        var moved = true;
        while (moved && _camera)
        {
            var step = Step();
            moved = step != Vector3.Zero;
            if (moved && targetTransform) targetTransform!.position += step;
            yield return null;
        }
    }
}
