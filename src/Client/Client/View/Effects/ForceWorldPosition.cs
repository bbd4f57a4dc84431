using System.Numerics;
using Engine;

namespace Client;

/// <summary>Pins the chosen axes of the object's world position to fixed values, every frame after the others moved it.</summary>
public sealed class ForceWorldPosition : Behaviour
{
    public bool forceX;
    public float x;
    public bool forceY;
    public float y;
    public bool forceZ;
    public float z;

    private Transform? _transform;

    protected override void Awake() => _transform = transform;

    protected override void LateUpdate()
    {
        var p = _transform!.position;
        _transform.position = new Vector3(forceX ? x : p.X, forceY ? y : p.Y, forceZ ? z : p.Z);
    }
}
