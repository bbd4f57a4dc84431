using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Client;

/// <summary>
/// The fixed effects the battle views play, "Effect/" + name, built in code: unit shadows and the water ring stay
/// under their unit until it gives them back; heal, immune, cleansing, the death puffs and the water's lightning end by
/// themselves; the water's freeze and sewage cover a unit square that the water view stretches over its water.
/// </summary>
public static class FieldEffectTemplates
{
    public const string Shadow = "FX_C_Shadow";
    public const string ShadowAir = "FX_C_ShadowAir";
    public const string Heal = "FX_Heal";
    public const string Immune = "FX_IMMUNE";
    public const string Stimulant = "FX_stimulant_effect01";
    public const string DeadMushroom1 = "FX_Dead_Mushroom01";
    public const string DeadMushroom2 = "FX_Dead_Mushroom02";
    public const string DeadSky = "FX_Dead_Sky";
    public const string WaterWave = "FX_Water_Wave";
    public const string WaterFreeze = "FX_Water_Freeze";
    public const string WaterSewage = "FX_Water_Sewage";

    /// <summary>The effects, each with its builder.</summary>
    public static readonly IReadOnlyDictionary<string, Func<GameObject>> Builders = new Dictionary<string, Func<GameObject>>(StringComparer.Ordinal)
    {
        [Shadow] = () => Disc(Shadow, new Color(0f, 0f, 0f, 0.45f), 1f),
        [ShadowAir] = () => Disc(ShadowAir, new Color(0f, 0f, 0f, 0.28f), 0.8f),
        [WaterWave] = () => Disc(WaterWave, new Color(0.85f, 0.95f, 1f, 0.5f), 1.3f),
        [Heal] = () => Sparks(Heal, new Color(0.35f, 1f, 0.45f), 1.2f, upward: true),
        [Stimulant] = () => Sparks(Stimulant, new Color(1f, 0.8f, 0.25f), 1f, upward: true),
        [Immune] = Immune_,
        [DeadMushroom1] = () => Puff(DeadMushroom1, new Color(0.75f, 0.6f, 0.85f)),
        [DeadMushroom2] = () => Puff(DeadMushroom2, new Color(0.7f, 0.75f, 0.6f)),
        [DeadSky] = DeadSky_,
        [ClientWaterAreaGroupObject.LightningEffectName] = Lightning,
        [WaterFreeze] = () => Cover(WaterFreeze, new Color(0.85f, 0.95f, 1f, 0.8f)),
        [WaterSewage] = () => Cover(WaterSewage, new Color(0.45f, 0.5f, 0.2f, 0.75f)),
    };

    /// <summary>Registers them in the current loop; a loop registers them once.</summary>
    public static void Register()
    {
        foreach (var (name, build) in Builders.Select(static b => (b.Key, b.Value)).Concat(EnvironmentModels.ItemEffects()))
        {
            var path = ResourceControl.EffectFolder + name;
            if (!Templates.IsRegistered(path)) Templates.Register(path, build);
        }
    }

    // A flat translucent disc on the ground.
    private static GameObject Disc(string name, Color color, float diameter)
    {
        var go = new GameObject(name);
        FieldModel.Part(go.transform, "Disc", PrimitiveType.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(diameter, 0.02f, diameter), color, FieldModel.Transparent);
        return go;
    }

    // Glowing sparks that burst and rise (or fall) around the point, then the effect ends.
    private static GameObject Sparks(string name, Color color, float life, bool upward)
    {
        var go = new GameObject(name);
        Emitter(go.transform, color, life * 0.8f, burst: 18, speed: upward ? 2f : 1f, gravity: upward ? -1f : 3f, cone: 35f);
        FieldModel.Part(go.transform, "Ring", PrimitiveType.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(1.4f, 0.02f, 1.4f), color, FieldModel.Glow);
        return Ending(go, life);
    }

    private static GameObject Immune_()
    {
        var go = new GameObject(Immune);
        FieldModel.Part(go.transform, "Shield", PrimitiveType.Sphere, new Vector3(0f, 0.8f, 0f), new Vector3(1.8f), new Color(1f, 0.85f, 0.3f, 0.9f), FieldModel.Glow);
        return Ending(go, 0.6f);
    }

    // A round puff of dust and a small mushroom cloud where a unit fell.
    private static GameObject Puff(string name, Color color)
    {
        var go = new GameObject(name);
        Emitter(go.transform, color with { a = 0.8f }, 1f, burst: 24, speed: 1.6f, gravity: 0.5f, cone: 80f);
        FieldModel.Part(go.transform, "Cap", PrimitiveType.Sphere, new Vector3(0f, 1f, 0f), new Vector3(1.2f, 0.7f, 1.2f), color with { a = 0.6f }, FieldModel.Transparent);
        FieldModel.Part(go.transform, "Stem", PrimitiveType.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(0.45f, 0.9f, 0.45f), color with { a = 0.5f }, FieldModel.Transparent);
        return Ending(go, 1.5f);
    }

    // A column of light into the sky where a flier fell.
    private static GameObject DeadSky_()
    {
        var go = new GameObject(DeadSky);
        FieldModel.Part(go.transform, "Beam", PrimitiveType.Cylinder, new Vector3(0f, 3f, 0f), new Vector3(0.8f, 6f, 0.8f), new Color(0.8f, 0.9f, 1f, 0.8f), FieldModel.Glow);
        Emitter(go.transform, new Color(0.9f, 0.95f, 1f), 1.2f, burst: 16, speed: 4f, gravity: -1f, cone: 10f);
        return Ending(go, 1.5f);
    }

    private static GameObject Lightning()
    {
        var go = new GameObject(ClientWaterAreaGroupObject.LightningEffectName);
        FieldModel.Part(go.transform, "Bolt", PrimitiveType.Box, new Vector3(0f, 4f, 0f), new Vector3(0.3f, 8f, 0.3f), new Color(1f, 1f, 0.7f), FieldModel.Glow);
        FieldModel.Part(go.transform, "Flash", PrimitiveType.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(3f, 0.02f, 3f), new Color(1f, 1f, 0.8f), FieldModel.Glow);
        Emitter(go.transform, new Color(1f, 1f, 0.6f), 0.4f, burst: 20, speed: 3f, gravity: 4f, cone: 70f);
        return Ending(go, 0.6f);
    }

    // A unit square laid over water, to be stretched over it.
    private static GameObject Cover(string name, Color color)
    {
        var go = new GameObject(name);
        FieldModel.Part(go.transform, "Cover", PrimitiveType.Box, new Vector3(0f, 0.06f, 0f), new Vector3(1f, 0.04f, 1f), color, FieldModel.Transparent);
        return go;
    }

    private static void Emitter(Transform parent, Color color, float life, int burst, float speed, float gravity, float cone)
    {
        var sparks = FieldModel.Group(parent, "Sparks", new Vector3(0f, 0.2f, 0f)).gameObject.AddComponent<ParticleSystem>();
        sparks.sharedMaterial = FieldModel.Material(FieldModel.Glow, color);
        sparks.duration = 0.1f;
        sparks.burstCount = burst;
        sparks.emissionRate = 0f;
        sparks.startLifetime = life;
        sparks.startSpeed = speed;
        sparks.startSize = 0.3f;
        sparks.gravity = gravity;
        sparks.coneAngle = cone;
        sparks.endSizeFraction = 0.3f;
    }

    // The effect ends by itself after that many seconds.
    private static GameObject Ending(GameObject go, float seconds)
    {
        go.AddComponent<FxDestroy>().time = seconds;
        return go;
    }
}
