using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Client;

/// <summary>
/// The pieces the field's generated models are made of: empty groups and primitive parts, each part with a material of
/// its own over one of the engine's shaders, and animators over controllers built in code.
/// </summary>
public static class FieldModel
{
    public const string Toon = "Vorn/Toon";
    public const string Transparent = "Vorn/Toon Alpha NoOutline";
    public const string Glow = "Vorn/Particle Additive";
    public const string Unlit = "Vorn/Unlit";

    /// <summary>An empty child at a local position.</summary>
    public static Transform Group(Transform parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name).transform;
        child.SetParent(parent, false);
        child.localPosition = localPosition;
        return child;
    }

    /// <summary>A primitive child of a local size and colour, drawn with <paramref name="shader"/>.</summary>
    public static PrimitiveRenderer Part(Transform parent, string name, PrimitiveType type, Vector3 localPosition, Vector3 size, Color color,
        string shader = Toon, Quaternion? rotation = null)
    {
        var part = Group(parent, name, localPosition);
        part.localScale = size;
        if (rotation is { } r) part.localRotation = r;
        var renderer = part.gameObject.AddComponent<PrimitiveRenderer>();
        renderer.primitiveType = type;
        renderer.sharedMaterial = Material(shader, color);
        return renderer;
    }

    /// <summary>A material of the named shader in a colour (the tint of glowing and particle shaders).</summary>
    public static Material Material(string shader, Color color)
    {
        var found = Shader.Find(shader) ?? throw new InvalidOperationException($"No shader named '{shader}'.");
        var material = new Material(found);
        // Glowing shaders double their tint.
        if (found.look is ShaderLook.Additive) material.SetColor("_TintColor", new Color(color.r * 0.5f, color.g * 0.5f, color.b * 0.5f, color.a * 0.5f));
        else material.SetColor("_Color", color);
        return material;
    }

    /// <summary>An animator on <paramref name="go"/> playing <paramref name="controller"/>.</summary>
    public static Animator Animate(GameObject go, AnimatorController controller)
    {
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    /// <summary>A turn about the vertical axis by <paramref name="degrees"/>.</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>A turn about the x axis by <paramref name="degrees"/> (a cylinder at 90 lies along z).</summary>
    public static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    /// <summary>A stable number for a name, the same on every run (picks colours and details).</summary>
    public static int StableHash(string name)
    {
        var hash = 17;
        foreach (var c in name) hash = unchecked(hash * 31 + c);
        return hash & int.MaxValue;
    }
}
