using System.Numerics;
using Engine;

namespace Support;

/// <summary>Placement resets and name searches over a transform's hierarchy.</summary>
public static class TransformExtensionMethods
{
    public const string CameraDummyName = "Camera_dummy";

    public static void LocalZero(this Transform transform)
    {
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
        transform.localScale = Vector3.One;
    }

    public static void WorldZero(this Transform transform)
    {
        transform.position = Vector3.Zero;
        transform.rotation = Quaternion.Identity;
        transform.localScale = Vector3.One;
    }

    /// <summary>Takes the target's world position, world rotation and local scale.</summary>
    public static void Copy(this Transform transform, Transform target)
    {
        transform.position = target.position;
        transform.rotation = target.rotation;
        transform.localScale = target.localScale;
    }

    /// <summary>The first transform of that name in the subtree, depth first, the transform itself before its children.</summary>
    public static Transform? FindRecursively(this Transform transform, string name)
    {
        if (transform.name == name) return transform;
        for (var i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).FindRecursively(name) is { } found) return found;
        return null;
    }

    public static Transform? FindRecursivelyCameraDummy(this Transform transform) => transform.FindRecursively(CameraDummyName);

    /// <summary>The transform itself or its nearest ancestor of that name.</summary>
    public static Transform? FindParentRecursively(this Transform transform, string name)
    {
        for (Transform? t = transform; t is not null; t = t.parent)
            if (t.name == name) return t;
        return null;
    }
}
