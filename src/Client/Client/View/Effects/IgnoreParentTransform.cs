using System.Numerics;
using Engine;

namespace Client;

/// <summary>
/// Keeps its object's world pose while the parent moves or turns: the pose of each activation is held in the late
/// update; disabling puts the template's local pose back, ready for the next use of a pooled object.
/// </summary>
public sealed class IgnoreParentTransform : Behaviour
{
    private Transform? _transform;

    public bool ignorePosition { get; set; }

    public bool ignoreRotation { get; set; }

    public Vector3 originLocalPos { get; private set; }

    public Quaternion originLocalRot { get; private set; } = Quaternion.Identity;

    public Vector3 spawnWorldPos { get; private set; }

    public Quaternion spawnWorldRot { get; private set; } = Quaternion.Identity;

    /// <summary>Replaces the world pose kept.</summary>
    public void SetPosition(Vector3 position, Quaternion rotation)
    {
        spawnWorldPos = position;
        spawnWorldRot = rotation;
    }

    protected override void Awake()
    {
        _transform = transform;
        originLocalPos = _transform.localPosition;
        originLocalRot = _transform.localRotation;
    }

    protected override void OnEnable() => SetPosition(transform.position, transform.rotation);

    protected override void LateUpdate()
    {
        var t = _transform!;
        if (ignorePosition) t.position = spawnWorldPos;
        if (ignoreRotation) t.rotation = spawnWorldRot;
    }

    protected override void OnDisable()
    {
        var t = _transform ?? transform;
        t.localPosition = originLocalPos;
        t.localRotation = originLocalRot;
    }
}
