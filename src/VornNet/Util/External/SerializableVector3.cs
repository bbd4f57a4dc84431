using System.Numerics;

namespace VornNet.Util.External;

/// <summary>A 3D vector whose JSON members are "x", "y" and "z".</summary>
public struct SerializableVector3
{
    public float x;
    public float y;
    public float z;

    public SerializableVector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public static SerializableVector3 From(Vector3 value) => new(value.X, value.Y, value.Z);

    public readonly Vector3 To() => new(x, y, z);

    public static implicit operator Vector3(SerializableVector3 value) => value.To();

    public static implicit operator SerializableVector3(Vector3 value) => From(value);

    public override readonly string ToString() => To().ToString();
}
