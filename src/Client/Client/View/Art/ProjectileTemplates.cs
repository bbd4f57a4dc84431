using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Client;

/// <summary>
/// The projectile templates, "Projectile/" + name, built in code for any name: the name picks the look (an arrow, a
/// bolt, a shell or an orb) and its colour; the model points along the view's forward, and the view's root carries
/// <see cref="ClientProjectile"/>.
/// </summary>
public static class ProjectileTemplates
{
    private static readonly (string Word, ProjectileShape Shape)[] Words =
    [
        ("arrow", ProjectileShape.Arrow), ("acher", ProjectileShape.Arrow), ("archer", ProjectileShape.Arrow), ("ranger", ProjectileShape.Arrow),
        ("javelin", ProjectileShape.Arrow), ("scouter", ProjectileShape.Arrow), ("glider", ProjectileShape.Arrow),
        ("crossbow", ProjectileShape.Bolt), ("bolt", ProjectileShape.Bolt), ("gun", ProjectileShape.Bolt), ("guardtower", ProjectileShape.Bolt),
        ("assassin", ProjectileShape.Bolt), ("hq", ProjectileShape.Bolt), ("nia", ProjectileShape.Bolt),
        ("catapult", ProjectileShape.Shell), ("cannon", ProjectileShape.Shell), ("artillery", ProjectileShape.Shell), ("rock", ProjectileShape.Shell),
        ("shell", ProjectileShape.Shell), ("bomb", ProjectileShape.Shell), ("wrecker", ProjectileShape.Shell), ("sling", ProjectileShape.Shell),
    ];

    private static readonly Color Wood = new(0.55f, 0.38f, 0.22f);
    private static readonly Color Iron = new(0.35f, 0.36f, 0.4f);
    private static readonly Color Feather = new(0.95f, 0.95f, 0.9f);

    /// <summary>Registers the folder in the current loop; a loop registers it once.</summary>
    public static void Register()
    {
        if (Templates.IsRegistered(ResourceControl.ProjectileFolder + Arrow)) return;
        Templates.RegisterFolder(ResourceControl.ProjectileFolder, static name => name.Contains(EffectArt.StretchedWord, StringComparison.Ordinal)
            ? () => EffectArt.StretchedChain(name)
            : () => Build(name));
    }

    /// <summary>A name every look answers to, for checks that the folder is in place.</summary>
    public const string Arrow = "arrow";

    /// <summary>The look a projectile name gets: the first word of the table in it, else an orb.</summary>
    public static ProjectileShape ShapeOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var (word, shape) in Words)
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return shape;
        return ProjectileShape.Orb;
    }

    /// <summary>The projectile of that name: its view on the root and its model pointing along +z.</summary>
    public static GameObject Build(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var go = new GameObject(name);
        var model = FieldModel.Group(go.transform, "Model", Vector3.Zero);
        var lying = FieldModel.Pitch(90f);
        switch (ShapeOf(name))
        {
            case ProjectileShape.Arrow:
                FieldModel.Part(model, "Shaft", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.06f, 0.9f, 0.06f), Wood, rotation: lying);
                FieldModel.Part(model, "Tip", PrimitiveType.Sphere, new Vector3(0f, 0f, 0.47f), new Vector3(0.1f, 0.1f, 0.18f), Iron);
                FieldModel.Part(model, "Fletching", PrimitiveType.Box, new Vector3(0f, 0f, -0.4f), new Vector3(0.18f, 0.02f, 0.16f), Feather);
                break;
            case ProjectileShape.Bolt:
                FieldModel.Part(model, "Shaft", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.09f, 0.5f, 0.09f), Wood, rotation: lying);
                FieldModel.Part(model, "Head", PrimitiveType.Box, new Vector3(0f, 0f, 0.27f), new Vector3(0.14f, 0.14f, 0.14f), Iron);
                break;
            case ProjectileShape.Shell:
                FieldModel.Part(model, "Ball", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.42f), new Color(0.2f, 0.2f, 0.22f));
                break;
            default:
                var hue = Hue(name);
                FieldModel.Part(model, "Core", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.3f), Color.white, FieldModel.Unlit);
                FieldModel.Part(model, "Glow", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.6f), hue, FieldModel.Glow);
                break;
        }
        go.AddComponent<ClientProjectile>();
        return go;
    }

    // A bright colour picked by the name: frost blue, fire orange, wind green or arcane violet.
    private static Color Hue(string name)
    {
        if (name.Contains("frost", StringComparison.OrdinalIgnoreCase) || name.Contains("tuppi", StringComparison.OrdinalIgnoreCase)) return new Color(0.45f, 0.8f, 1f);
        if (name.Contains("wind", StringComparison.OrdinalIgnoreCase)) return new Color(0.55f, 1f, 0.6f);
        Color[] hues = [new(1f, 0.55f, 0.2f), new(0.75f, 0.45f, 1f), new(1f, 0.85f, 0.3f), new(0.4f, 0.9f, 0.9f)];
        return hues[FieldModel.StableHash(name) % hues.Length];
    }
}
