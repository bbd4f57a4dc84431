using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// What a camera's view takes in: whether a shape's bounding sphere reaches into it, and how many pixels its radius
/// covers there, so that shapes outside are not sent and small round shapes are sent with fewer segments.
/// </summary>
internal readonly struct ViewBounds
{
    private readonly Vector3 position, forward, right, up;
    private readonly float near, far;
    private readonly bool orthographic;
    // Perspective: the sine and cosine of the half angles; orthographic: the half extents.
    private readonly float sinV, cosV, sinH, cosH, halfHeight, halfWidth;
    // Pixels per world unit at depth 1 (perspective) or anywhere (orthographic).
    private readonly float pixelsPerUnit;

    public ViewBounds(Camera camera, int viewHeight)
    {
        var t = camera.transform;
        position = t.position;
        forward = t.forward;
        right = t.right;
        up = t.up;
        near = Math.Max(camera.nearClipPlane, 0.001f);
        far = Math.Max(camera.farClipPlane, near * 2f);
        orthographic = camera.orthographic;
        var aspect = camera.aspect;
        if (orthographic)
        {
            halfHeight = camera.orthographicSize;
            halfWidth = halfHeight * aspect;
            pixelsPerUnit = viewHeight / (2f * halfHeight);
            sinV = cosV = sinH = cosH = 0f;
            return;
        }
        var tanV = MathF.Tan(camera.verticalFieldOfView * MathF.PI / 360f);
        var halfV = MathF.Atan(tanV);
        var halfH = MathF.Atan(tanV * aspect);
        (sinV, cosV) = MathF.SinCos(halfV);
        (sinH, cosH) = MathF.SinCos(halfH);
        pixelsPerUnit = viewHeight / (2f * tanV);
        halfHeight = halfWidth = 0f;
    }

    /// <summary>
    /// Whether a sphere at <paramref name="centre"/> of <paramref name="radius"/> (world units) may show; if so,
    /// <paramref name="pixelRadius"/> is its radius in pixels (infinite where it reaches the camera's plane).
    /// </summary>
    public bool Sees(Vector3 centre, float radius, out float pixelRadius)
    {
        var d = centre - position;
        var depth = Vector3.Dot(d, forward);
        var x = MathF.Abs(Vector3.Dot(d, right));
        var y = MathF.Abs(Vector3.Dot(d, up));
        pixelRadius = 0f;
        if (depth < near - radius || depth > far + radius) return false;
        if (orthographic)
        {
            if (x > halfWidth + radius || y > halfHeight + radius) return false;
            pixelRadius = radius * pixelsPerUnit;
            return true;
        }
        // Distance outside each side plane, through the camera, leaning out by the half angle.
        if (y * cosV - depth * sinV > radius || x * cosH - depth * sinH > radius) return false;
        pixelRadius = depth > radius ? radius * pixelsPerUnit / depth : float.PositiveInfinity;
        return true;
    }

    /// <summary>
    /// The most a placement stretches any direction, never less: the rows' Gram matrix's largest absolute row sum bounds
    /// its largest eigenvalue, the square of that stretch. It is exact while the axes stay at right angles (rotations and
    /// scales along them) and still safe where a rotation under an uneven scale shears them.
    /// </summary>
    internal static float LargestStretch(in Matrix4x4 m)
    {
        Vector3 x = new(m.M11, m.M12, m.M13), y = new(m.M21, m.M22, m.M23), z = new(m.M31, m.M32, m.M33);
        float xy = MathF.Abs(Vector3.Dot(x, y)), xz = MathF.Abs(Vector3.Dot(x, z)), yz = MathF.Abs(Vector3.Dot(y, z));
        return MathF.Sqrt(MathF.Max(x.LengthSquared() + xy + xz, MathF.Max(y.LengthSquared() + xy + yz, z.LengthSquared() + xz + yz)));
    }
}
