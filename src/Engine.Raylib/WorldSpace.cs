using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Maps the engine's left-handed world (the convention is set out on <see cref="Transform"/>) onto raylib's
/// right-handed one by mirroring z, so the camera's right stays on the screen's right.
/// </summary>
internal static class WorldSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 point) => new(point.X, point.Y, -point.Z);

    /// <summary>
    /// The placement in raylib's space of a mesh placed by <paramref name="localToWorld"/>, in row-vector form (as an
    /// instance buffer holds it: the shader reads each row as a column). Mirroring on both sides keeps the triangles'
    /// winding, so face culling still removes the back faces.
    /// </summary>
    public static Matrix4x4 ToRaylibModel(Matrix4x4 meshToLocal, Matrix4x4 localToWorld)
        => MirrorZ * meshToLocal * localToWorld * MirrorZ;
}
