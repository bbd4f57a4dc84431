using System.Numerics;

namespace VornNet.Util.External;

/// <summary>A rotation whose JSON members are "x", "y", "z" and "w".</summary>
public struct SerializableQuaternion
{
    public float x;
    public float y;
    public float z;
    public float w;

    public SerializableQuaternion(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public static SerializableQuaternion From(Quaternion value) => new(value.X, value.Y, value.Z, value.W);

    public readonly Quaternion To() => new(x, y, z, w);

    public static implicit operator Quaternion(SerializableQuaternion value) => value.To();

    public static implicit operator SerializableQuaternion(Quaternion value) => From(value);

    public override readonly string ToString() => To().ToString();
}
