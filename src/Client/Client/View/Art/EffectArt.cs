using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Client;

/// <summary>
/// The generated effects: any "Effect/FX_…" name the scripts, frame events and views ask for that has no template of
/// its own gets one of a family (slash, spark, burst, ring, pillar, beam, aura) picked from its name, in a colour from
/// its name, with the lifetime of its family; "Projectile/…Stretched…" names are chain quads stretched between units.
/// </summary>
public static class EffectArt
{
    public const string EffectPrefix = "FX_";
    public const string StretchedWord = "Stretched";

    // Seconds a one-shot effect of each family lives; attached ones (loops, auras, shields, pillars) end when their owner removes them.
    private static readonly Dictionary<EffectFamily, float> Lifetimes = new()
    {
        [EffectFamily.Slash] = 0.35f, [EffectFamily.Spark] = 0.5f, [EffectFamily.Burst] = 0.9f, [EffectFamily.Ring] = 1.2f,
        [EffectFamily.Pillar] = 3f, [EffectFamily.Beam] = 0.6f, [EffectFamily.Aura] = 1.5f,
    };

    private static readonly (string Word, EffectFamily Family)[] FamilyWords =
    [
        ("attack", EffectFamily.Slash), ("slash", EffectFamily.Slash), ("sword", EffectFamily.Slash), ("trail", EffectFamily.Slash),
        ("ice", EffectFamily.Pillar), ("freeze", EffectFamily.Pillar), ("frozen", EffectFamily.Pillar),
        ("lightning", EffectFamily.Beam), ("thunder", EffectFamily.Beam), ("static", EffectFamily.Beam), ("beam", EffectFamily.Beam),
        ("hit", EffectFamily.Spark), ("spark", EffectFamily.Spark), ("gun", EffectFamily.Spark),
        ("explosion", EffectFamily.Burst), ("bomb", EffectFamily.Burst), ("meteor", EffectFamily.Burst), ("active", EffectFamily.Burst), ("pickstart", EffectFamily.Burst),
        ("area", EffectFamily.Ring), ("field", EffectFamily.Ring), ("zone", EffectFamily.Ring), ("heal", EffectFamily.Ring), ("callup", EffectFamily.Ring), ("roots", EffectFamily.Ring),
    ];

    // Words of effects a unit carries until its owner removes them. A miracle's own "freeze" or "bubble" effects play at
    // its point and belong to no unit, so those words alone make no effect attached (the bubble shield is by "shield").
    private static readonly string[] AttachedWords = ["loop", "aura", "shield", "fury", "ice", CountWord];

    private const string HitWord = "hit";

    // A damage modifier's stack effect: it stays on its unit while the stack lasts and carries the stack count.
    private const string CountWord = "DamagePlus";

    private static readonly (string Word, Color Colour)[] ColourWords =
    [
        ("fire", new Color(1f, 0.5f, 0.15f)), ("ice", new Color(0.55f, 0.9f, 1f)), ("freeze", new Color(0.55f, 0.9f, 1f)),
        ("lightning", new Color(1f, 0.95f, 0.4f)), ("thunder", new Color(1f, 0.95f, 0.4f)), ("static", new Color(1f, 0.95f, 0.4f)),
        ("poison", new Color(0.55f, 0.9f, 0.3f)), ("heal", new Color(0.4f, 1f, 0.5f)), ("green", new Color(0.4f, 1f, 0.5f)),
        ("magic", new Color(0.75f, 0.45f, 1f)), ("down", new Color(0.6f, 0.4f, 0.9f)), ("up", new Color(1f, 0.8f, 0.3f)),
    ];

    private static readonly Color[] Palette =
    [
        new(1f, 0.85f, 0.4f), new(0.5f, 0.85f, 1f), new(1f, 0.5f, 0.7f), new(0.6f, 1f, 0.6f), new(0.85f, 0.6f, 1f), new(1f, 0.65f, 0.3f),
    ];

    /// <summary>Registers the folder of generated effects in the current loop; a loop registers it once. Named templates come first.</summary>
    public static void Register()
    {
        if (Templates.IsRegistered(ResourceControl.EffectFolder + EffectPrefix + "Slash")) return;
        Templates.RegisterFolder(ResourceControl.EffectFolder, static name => name.StartsWith(EffectPrefix, StringComparison.Ordinal) ? () => Build(name) : null);
    }

    /// <summary>The family of an effect name: the first family word in it, else an aura.</summary>
    public static EffectFamily FamilyOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var (word, family) in FamilyWords)
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return family;
        return EffectFamily.Aura;
    }

    /// <summary>
    /// Whether the effect stays on its owner until removed (loops, auras, shields, pillars) instead of ending by itself;
    /// a hit's effect is played once where it lands and nothing removes it, so a hit never stays (a frost shot's ice hit).
    /// </summary>
    public static bool IsAttached(string name)
        => !name.Contains(HitWord, StringComparison.OrdinalIgnoreCase) && Array.Exists(AttachedWords, w => name.Contains(w, StringComparison.OrdinalIgnoreCase));

    /// <summary>Whether the effect carries a stack count (an <see cref="UI.Battle.FX_BillboardDigit"/>) over its owner.</summary>
    public static bool CarriesCount(string name) => name.Contains(CountWord, StringComparison.OrdinalIgnoreCase);

    /// <summary>The colour of an effect name: its first colour word, else one of the palette by a stable hash.</summary>
    public static Color ColourOf(string name)
    {
        foreach (var (word, colour) in ColourWords)
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return colour;
        return Palette[(uint)FieldModel.StableHash(name) % (uint)Palette.Length];
    }

    /// <summary>The effect of that name in its family, with its lifetime component.</summary>
    public static GameObject Build(string name)
    {
        var go = new GameObject(name);
        var colour = ColourOf(name);
        var family = FamilyOf(name);
        switch (family)
        {
            case EffectFamily.Slash: Slash(go.transform, colour); break;
            case EffectFamily.Spark: Spark(go.transform, colour); break;
            case EffectFamily.Burst: Burst(go.transform, colour); break;
            case EffectFamily.Ring: Ring(go.transform, colour); break;
            case EffectFamily.Pillar: Pillar(go, colour); break;
            case EffectFamily.Beam: Bolt(go.transform, colour); break;
            default: Aura(go.transform, colour); break;
        }
        if (CarriesCount(name)) UI.Battle.UIBattleTemplates.EffectDigit(go.transform, colour);
        if (IsAttached(name)) go.AddComponent<AdvancedEffect>();
        else go.AddComponent<FxDestroy>().time = Lifetimes[family];
        return go;
    }

    /// <summary>A chain quad for "Projectile/" names: a glowing strip with a scrolling texture, stretched between two units until its time is up.</summary>
    public static GameObject StretchedChain(string name)
    {
        var go = new GameObject(name);
        Quad(go, ColourOf(name), StreaksTexture.Value, scroll: new Vector2(-2f, 0f));
        var stretched = go.AddComponent<StretchedMesh>();
        stretched.ySize = 0.5f;
        stretched.destroyTime = 1f;
        return go;
    }

    // A blade's arc: a thin glowing band across the swing, lying flat, that flashes and is gone.
    private static void Slash(Transform root, Color colour)
    {
        var arc = FieldModel.Group(root, "Arc", new Vector3(0f, 0f, 0.45f));
        FieldModel.Part(arc, "Blade", PrimitiveType.Box, Vector3.Zero, new Vector3(1.2f, 0.04f, 0.18f), colour, FieldModel.Glow, rotation: FieldModel.Yaw(-20f));
        FieldModel.Part(arc, "Edge", PrimitiveType.Box, new Vector3(0f, 0f, 0.08f), new Vector3(0.9f, 0.03f, 0.07f), Color.white, FieldModel.Glow, rotation: FieldModel.Yaw(-20f));
    }

    // A spark facing the camera, flipping through a 2 × 2 sheet once, and a few flying dots.
    private static void Spark(Transform root, Color colour)
    {
        var quad = FieldModel.Group(root, "Flash", new Vector3(0f, 0.6f, 0f)).gameObject;
        Quad(quad, colour, SheetTexture.Value, scroll: null, size: 1.2f);
        var flip = quad.AddComponent<AnimateSpriteTexture>();
        (flip.Columns, flip.Rows, flip.FramesPerSecond, flip.RunOnce) = (2, 2, 8f, true);
        quad.AddComponent<LookAtCamera>();
        Dots(root, colour, 12, 3f);
    }

    private static void Burst(Transform root, Color colour)
    {
        FieldModel.Part(root, "Ball", PrimitiveType.Sphere, new Vector3(0f, 0.8f, 0f), new Vector3(1.6f), colour with { a = 0.7f }, FieldModel.Glow);
        Dots(root, colour, 24, 4f);
    }

    // A circle on the ground whose texture turns, seen through its scroll.
    private static void Ring(Transform root, Color colour)
    {
        var ring = FieldModel.Group(root, "Ring", new Vector3(0f, 0.05f, 0f)).gameObject;
        Quad(ring, colour, CircleTexture.Value, scroll: new Vector2(0f, 0.5f), size: 3f);
        ring.transform.localRotation = FieldModel.Pitch(90f);
    }

    // An ice pillar that grows round a unit: a base, a shaft and a cap set each frame by the unit's bone.
    private static void Pillar(GameObject go, Color colour)
    {
        var ice = go.AddComponent<IceEffect>();
        ice.bottom = Piece(go.transform, "Bottom", PrimitiveType.Cylinder, new Vector3(1.4f, 0.2f, 1.4f), colour);
        ice.pillar = Piece(go.transform, "Pillar", PrimitiveType.Cylinder, new Vector3(1f, 1f, 1f), colour with { a = 0.6f });
        ice.top = Piece(go.transform, "Top", PrimitiveType.Cone, new Vector3(1.1f, 0.6f, 1.1f), colour);
    }

    private static void Bolt(Transform root, Color colour)
    {
        FieldModel.Part(root, "Bolt", PrimitiveType.Box, new Vector3(0f, 2.5f, 0f), new Vector3(0.25f, 5f, 0.25f), colour, FieldModel.Glow);
        Dots(root, colour, 10, 3f);
    }

    private static void Aura(Transform root, Color colour)
        => FieldModel.Part(root, "Aura", PrimitiveType.Sphere, new Vector3(0f, 0.8f, 0f), new Vector3(1.7f, 1.9f, 1.7f), colour with { a = 0.35f }, FieldModel.Transparent);

    private static Transform Piece(Transform parent, string name, PrimitiveType shape, Vector3 scale, Color colour)
    {
        var holder = FieldModel.Group(parent, name, Vector3.Zero);
        FieldModel.Part(holder, "Shape", shape, new Vector3(0f, 0.5f * scale.Y, 0f), scale, colour, FieldModel.Transparent);
        return holder;
    }

    private static void Dots(Transform root, Color colour, int count, float speed)
    {
        var dots = FieldModel.Group(root, "Dots", new Vector3(0f, 0.5f, 0f)).gameObject.AddComponent<ParticleSystem>();
        dots.sharedMaterial = FieldModel.Material(FieldModel.Glow, colour);
        (dots.duration, dots.burstCount, dots.emissionRate, dots.startLifetime, dots.startSpeed, dots.startSize, dots.gravity, dots.coneAngle, dots.endSizeFraction)
            = (0.1f, count, 0f, 0.5f, speed, 0.2f, 2f, 80f, 0.2f);
    }

    // A unit square of mesh in the x-y plane, drawn glowing with a texture (scrolling when a rate is given).
    private static void Quad(GameObject go, Color colour, Texture2D texture, Vector2? scroll, float size = 1f)
    {
        var filter = go.AddComponent<MeshFilter>();
        var h = size / 2f;
        filter.mesh = new Mesh { name = go.name + " Quad", vertices = [new(-h, -h, 0f), new(-h, h, 0f), new(h, -h, 0f), new(h, h, 0f)] };
        filter.mesh.uv = StretchedMesh.MESH_UV_NONE_ROTATE;
        filter.mesh.triangles = StretchedMesh.MESH_TRIANGLES;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = FieldModel.Material(FieldModel.Glow, colour);
        renderer.sharedMaterial.mainTexture = texture;
        if (scroll is { } rate) go.AddComponent<AnimateScroll>().uvAnimationRate = rate;
    }

    // The textures are made once and shared by every copy.
    private static readonly Lazy<Texture2D> StreaksTexture = new(static () => Paint(64, 16, static (u, v) => 0.5f + 0.5f * MathF.Sin(u * MathF.PI * 8f) * (1f - MathF.Abs(v * 2f - 1f))));

    private static readonly Lazy<Texture2D> CircleTexture = new(static () => Paint(64, 64, static (u, v) =>
    {
        var d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
        var band = Math.Max(0f, 1f - MathF.Abs(d - 0.85f) * 8f);
        var ticks = MathF.Sin(MathF.Atan2(v - 0.5f, u - 0.5f) * 12f) > 0.3f ? 0.6f : 0f;
        return Math.Max(band, d < 0.8f && d > 0.6f ? ticks : 0f);
    }));

    // Four frames of a star that opens and fades, two by two.
    private static readonly Lazy<Texture2D> SheetTexture = new(static () => Paint(64, 64, static (u, v) =>
    {
        var frame = (u < 0.5f ? 0 : 1) + (v < 0.5f ? 0 : 2);
        var (x, y) = ((u * 2f) % 1f - 0.5f, (v * 2f) % 1f - 0.5f);
        var r = MathF.Sqrt(x * x + y * y) * 2f;
        var star = Math.Abs(MathF.Cos(MathF.Atan2(y, x) * 2f));
        var reach = 0.4f + frame * 0.18f;
        return Math.Max(0f, 1f - r / (reach * (0.4f + 0.6f * star))) * (1f - frame * 0.2f);
    }));

    private static Texture2D Paint(int width, int height, Func<float, float, float> alpha)
    {
        var texture = new Texture2D(width, height) { smooth = true };
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            texture.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(alpha((x + 0.5f) / width, (y + 0.5f) / height), 0f, 1f)));
        texture.Apply();
        return texture;
    }
}
