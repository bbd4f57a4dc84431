using System.Numerics;

namespace VornNet.Util.External;

/// <summary>A 2D vector whose JSON members are "x" and "y".</summary>
public struct SerializableVector2
{
    public float x;
    public float y;

    public SerializableVector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static SerializableVector2 From(Vector2 value) => new(value.X, value.Y);

    public readonly Vector2 To() => new(x, y);

    public static implicit operator Vector2(SerializableVector2 value) => value.To();

    public static implicit operator SerializableVector2(Vector2 value) => From(value);

    public static Vector2 operator -(SerializableVector2 left, SerializableVector2 right) => new(left.x - right.x, left.y - right.y);

    public static Vector2 operator -(Vector2 left, SerializableVector2 right) => new(left.X - right.x, left.Y - right.y);

    public static Vector2 operator -(SerializableVector2 left, Vector2 right) => new(left.x - right.X, left.y - right.Y);

    public override readonly string ToString() => To().ToString();
}
