using System.Numerics;
using Client.Battle;
using Engine;

namespace Client;

/// <summary>Turns an effect round for a player watching from the top of the map, and flips chosen scale axes by the camera's side.</summary>
public sealed class ObjectScaleFlip : Behaviour
{
    public bool xAxis;
    public bool yAxis;
    public bool zAxis = true;
    public bool absoluteScale = true;

    protected override void Awake()
    {
        if (CameraControl.Instance is null || CameraControl.inputMultiplier == -1) return;
        transform.rotation *= Transform.FromEuler(new Vector3(0f, 180f, 0f));
    }

    /// <summary>
    /// Flips the chosen axes of the local scale by the battle camera's input multiplier and gives the multiplier; 0 and
    /// no change without a battle camera.
    /// </summary>
    public static int Flip(Transform target, bool x, bool y, bool z, bool absolute)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (CameraControl.Instance is null) return 0;
        var m = CameraControl.inputMultiplier;
        target.localScale = Flipped(target.localScale, m, x, y, z, absolute);
        return m;
    }

    /// <summary>A scale flipped by a multiplier: chosen axes become the multiplier itself, or every axis its size times the multiplier (chosen) or 1.</summary>
    public static Vector3 Flipped(Vector3 scale, int multiplier, bool x, bool y, bool z, bool absolute)
    {
        float Axis(float value, bool chosen) => absolute
            ? chosen ? multiplier : value
            : Math.Abs(value) * (chosen ? multiplier : 1);
        return new Vector3(Axis(scale.X, x), Axis(scale.Y, y), Axis(scale.Z, z));
    }
}
