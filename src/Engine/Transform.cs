using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent, and its ordered children.
/// </summary>
/// <remarks>
/// Coordinates are left-handed: +x is right, +y is up and +z is forward. A rotation turns (0, 0, 1) into
/// <see cref="forward"/>; a positive turn about +y (yaw) takes forward towards right, clockwise seen from above.
/// The battle plane's point (x, y) sits at (x, 0, y) in the scene, so the plane's +y is the scene's forward.
/// </remarks>
public sealed class Transform : Component, IEnumerable<Transform>
{
    private readonly List<Transform> children = new();
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;

    internal Transform() { }

    public Transform? parent
    {
        get => parentValue;
        set => SetParent(value, true);
    }

    private Transform? parentValue;

    /// <summary>The topmost ancestor, or this transform when it has no parent.</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentValue is not null) t = t.parentValue;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => parentValue?.children.IndexOf(this) ?? (gameObject.scene?.RootList.IndexOf(gameObject) ?? 0);

    /// <summary>Moves this transform to another place among its siblings, or a root among its scene's roots (clamped to the list).</summary>
    public void SetSiblingIndex(int index)
    {
        if (parentValue is not null) Move(parentValue.children, this, index);
        else if (gameObject.scene is { } scene) Move(scene.RootList, gameObject, index);
    }

    private static void Move<T>(List<T> list, T item, int index)
    {
        if (!list.Remove(item)) return;
        list.Insert(Math.Clamp(index, 0, list.Count), item);
    }

    public IEnumerator<Transform> GetEnumerator() => children.ToList().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentValue)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>
    /// Changes the parent. With <paramref name="worldPositionStays"/> the world position, rotation and (as far
    /// as a non-skewed scale allows) scale are kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (isDestroyed || ReferenceEquals(newParent, parentValue)) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant '{newParent.name}'.");
        if (newParent is not null && newParent.isDestroyed) return;

        AttachTo(newParent, worldPositionStays);
        gameObject.loop.RefreshHierarchy(gameObject);
    }

    /// <summary>Links this transform under a new parent (or makes it a root) without calling any behaviour.</summary>
    internal void AttachTo(Transform? newParent, bool worldPositionStays = false)
    {
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;

        var go = gameObject;
        if (parentValue is not null) RemoveNewest(parentValue.children, this);
        else if (go.scene is { } scene) RemoveNewest(scene.RootList, go);

        parentValue = newParent;
        if (newParent is not null) newParent.children.Add(this);

        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScaleValue = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }

        go.loop.SceneState.Reparented(go, newParent?.gameObject.scene);
    }

    // Searched from the end: what leaves a list soonest is what joined it last (a pooled effect spawned, then recycled),
    // so taking it out does not walk every root of a full scene.
    private static void RemoveNewest<T>(List<T> list, T item) where T : class
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    private static float Divide(float value, float by) => by == 0f ? value : value / by;

    public Vector3 localPosition
    {
        get => localPositionValue;
        set => localPositionValue = value;
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set => localRotationValue = Quaternion.Normalize(value);
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set => localScaleValue = value;
    }

    /// <summary>Euler angles in degrees: x around right (pitch), y around up (yaw), z around forward (roll).</summary>
    public Vector3 localEulerAngles
    {
        get => ToEuler(localRotationValue);
        set => localRotation = FromEuler(value);
    }

    public Vector3 eulerAngles
    {
        get => ToEuler(rotation);
        set => rotation = FromEuler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get => parentValue is null ? localPositionValue : parentValue.TransformPoint(localPositionValue);
        set => localPositionValue = parentValue is null ? value : parentValue.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        get => parentValue is null ? localRotationValue : Quaternion.Normalize(parentValue.rotation * localRotationValue);
        set => localRotation = parentValue is null ? value : Quaternion.Inverse(parentValue.rotation) * value;
    }

    /// <summary>World scale, exact while no parent combines rotation with non-uniform scale.</summary>
    public Vector3 lossyScale => parentValue is null ? localScaleValue : parentValue.lossyScale * localScaleValue;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Local-to-world matrix (row vectors: <c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScaleValue) * Matrix4x4.CreateFromQuaternion(localRotationValue) * Matrix4x4.CreateTranslation(localPositionValue);
            return parentValue is null ? local : local * parentValue.localToWorldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>Rotates a direction from local to world space (scale is not applied).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>Turns the transform so that forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - position;
        if (direction.LengthSquared() < 1e-12f) return;
        rotation = LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>
    /// The rotation whose forward is <paramref name="forwardDirection"/> and whose up is as close to
    /// <paramref name="upDirection"/> as possible. A zero direction gives the identity.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forwardDirection, Vector3 upDirection)
    {
        if (forwardDirection.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = Vector3.Normalize(forwardDirection);
        var x = Vector3.Cross(upDirection, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Forward is parallel to up: pick any right-hand axis perpendicular to forward.
            x = Vector3.Cross(MathF.Abs(z.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, z);
            x = Vector3.Cross(z, x);
        }
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forwardDirection) => LookRotation(forwardDirection, Vector3.UnitY);

    /// <summary>Rotation from Euler degrees, applied as roll (z), then pitch (x), then yaw (y).</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRadians, degrees.X * toRadians, degrees.Z * toRadians);
    }

    /// <summary>Euler degrees in [0, 360) matching <see cref="FromEuler"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        const float toDegrees = 180f / MathF.PI;
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        var pitch = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
        float yaw, roll;
        if (MathF.Abs(f.Y) < 0.9999f)
        {
            yaw = MathF.Atan2(f.X, f.Z);
            roll = MathF.Atan2(r.Y, u.Y);
        }
        else
        {
            yaw = MathF.Atan2(-r.Z, r.X);
            roll = 0f;
        }
        return new Vector3(Wrap(pitch * toDegrees), Wrap(yaw * toDegrees), Wrap(roll * toDegrees));
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }

    /// <summary>Finds a descendant by "/"-separated relative path of child names (inactive ones included).</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        // Walked over spans of the path, so a lookup (a bone for every frame event) allocates nothing.
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            if (part.IsEmpty) continue;
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (!child.isDestroyed && part.SequenceEqual(child.name))
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>This transform and every descendant, depth first in child order.</summary>
    internal IEnumerable<Transform> SelfAndDescendants(bool includeInactive)
    {
        if (isDestroyed || (!includeInactive && !gameObject.activeInHierarchy)) yield break;
        var stack = new Stack<Transform>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t;
            for (var i = t.children.Count - 1; i >= 0; i--)
            {
                var child = t.children[i];
                if (child.isDestroyed) continue;
                if (!includeInactive && !child.gameObject.activeSelf) continue;
                stack.Push(child);
            }
        }
    }

    internal List<Transform> childList => children;
}
