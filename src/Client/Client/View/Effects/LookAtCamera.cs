using System.Numerics;
using Client.Battle;
using Engine;
using Engine.Rendering;

namespace Client;

/// <summary>
/// Turns its object to the battle's main camera (or, with <see cref="followCamZ"/>, takes the camera pivot's rotation),
/// only when the camera or the object's own rotation changed since the last turn.
/// </summary>
public sealed class LookAtCamera : Behaviour
{
    public bool followCamZ;

    private Vector3 prevCameraPos;
    private Quaternion prevRot;
    private Transform? _transform;

    protected override void Awake() => _transform = transform;

    protected override void Start()
    {
        if (followCamZ) Follow();
    }

    protected override void Update()
    {
        if (followCamZ)
        {
            Follow();
            return;
        }
        if (CameraControl.Instance is null || Camera.main is not { } camera) return;
        var position = camera.transform.position;
        var t = _transform!;
        if (position == prevCameraPos && t.rotation == prevRot) return;
        var towards = position - t.position;
        if (towards.LengthSquared() > 0f) t.rotation = Transform.LookRotation(towards);
        prevCameraPos = position;
        prevRot = t.rotation;
    }

    protected override void OnDisable() => prevCameraPos = Vector3.Zero;

    private void Follow()
    {
        if (CameraControl.Instance?.pivot is { } pivot) _transform!.rotation = pivot.rotation;
    }
}
