using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Rendering;

namespace EndToEnd.WindowHost;

/// <summary>
/// The cast shadow scene: a grey ground plane, a box standing on it and a white directional light shining down along +x,
/// at 45 degrees or lower, seen from above and in front. The box's top casts its shadow on the ground at
/// <see cref="ShadowSpot"/>, as a light at 45 degrees puts it, and no farther under a lower light (a battle's sun);
/// <see cref="LitSpot"/>, as far from the box on its lit side, stays in the light. The ground casts no shadow of its
/// own, as a battle's does not: it lies beyond the depth the box alone spans from the light.
/// </summary>
public static class CastShadowScene
{
    public const int Width = 320;
    public const int Height = 240;
    public const float FieldOfView = 60f;
    public static readonly Vector3 CameraPosition = new(0f, 6f, -6f);
    public static readonly Vector3 CameraTarget = Vector3.Zero;
    public const float Elevation = 45f;
    public const float LowElevation = 18f;
    public static readonly Color Ground = new(0.8f, 0.8f, 0.8f);
    public static readonly Vector3 BoxTop = new(0f, 1f, 0f);

    /// <summary>Where a ray at <paramref name="elevation"/> degrees along +x past the middle of the box's top meets the ground.</summary>
    public static Vector3 GroundSpot(float elevation) => BoxTop + new Vector3(BoxTop.Y / MathF.Tan(elevation * MathF.PI / 180f), -BoxTop.Y, 0f);

    /// <summary>Where the box's top casts its shadow on the ground.</summary>
    public static Vector3 ShadowSpot => GroundSpot(Elevation);

    /// <summary>The shadow spot's mirror image across the box, on its lit side.</summary>
    public static Vector3 LitSpot => ShadowSpot * new Vector3(-1f, 1f, 1f);

    /// <summary>Where <see cref="Build"/>'s far casters stand, out of the camera's view: here and mirrored behind the camera.</summary>
    public static readonly Vector3 FarCaster = new(0f, 0.25f, 40f);

    // The ground's length under the far casters: past the farther one.
    private const float FarGroundLength = 96f;

    /// <summary>A small caster's place far above the camera's view, as a battle's new unit views stand before they come down.</summary>
    public static readonly Vector3 HighCaster = new(0f, 1000f, 0f);

    /// <summary>
    /// A small caster's place out of the camera's view, up the light from the ground beside the box, as the top of a tall
    /// tower just off screen stands: a light at 45 degrees lays its shadow on the ground in view at <see cref="BesideShadowSpot"/>.
    /// </summary>
    public static readonly Vector3 BesideCaster = new(-12f, 12f, 2f);

    /// <summary>Where the caster at <see cref="BesideCaster"/> casts its shadow on the ground.</summary>
    public static Vector3 BesideShadowSpot => BesideCaster + new Vector3(BesideCaster.Y, -BesideCaster.Y, 0f);

    /// <summary>
    /// Builds the scene under the <paramref name="shadows"/> setting, its light at <paramref name="elevation"/> degrees
    /// casting at <paramref name="strength"/>; with <paramref name="farCasterShift"/>, two small boxes stand out of view too,
    /// one behind the camera and one that far beyond <see cref="FarCaster"/>, so that the box stands amid the casters, and the
    /// ground reaches out under them, as a battle's field does beyond the view (the light's view takes in only the casters
    /// whose shadows can fall on the ground or the box); with
    /// <paramref name="smallCaster"/>, a small box stands there (such as <see cref="HighCaster"/>).
    /// </summary>
    public static void Build(ShadowQuality shadows, float strength, float elevation, float? farCasterShift = null, Vector3? smallCaster = null)
    {
        QualitySettings.shadows = shadows;
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.backgroundColor = Color.black;
        camera.transform.position = CameraPosition;
        camera.transform.LookAt(CameraTarget);

        var light = new GameObject("Sun").AddComponent<Light>();
        light.type = LightType.Directional;
        light.shadowStrength = strength;
        light.transform.rotation = Transform.LookRotation(GroundSpot(elevation) - BoxTop);

        var ground = new GameObject("Ground").AddComponent<PrimitiveRenderer>();
        ground.primitiveType = PrimitiveType.Plane;
        ground.color = Ground;
        ground.transform.localScale = new Vector3(8f, 1f, farCasterShift is null ? 8f : FarGroundLength);
        ground.shadowCastingMode = ShadowCastingMode.Off;

        var box = new GameObject("Box").AddComponent<PrimitiveRenderer>();
        box.primitiveType = PrimitiveType.Box;
        box.color = Color.red;
        box.transform.position = BoxTop with { Y = BoxTop.Y / 2f };
        box.transform.localScale = new Vector3(1f, BoxTop.Y, 1f);

        var others = new List<Vector3>();
        if (farCasterShift is { } shift) others.AddRange([FarCaster * new Vector3(1f, 1f, -1f), FarCaster + new Vector3(0f, 0f, shift)]);
        if (smallCaster is { } small) others.Add(small);
        foreach (var position in others)
        {
            var other = new GameObject("Other").AddComponent<PrimitiveRenderer>();
            other.primitiveType = PrimitiveType.Box;
            other.color = Color.red;
            other.transform.position = position;
            other.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        }
    }
}
