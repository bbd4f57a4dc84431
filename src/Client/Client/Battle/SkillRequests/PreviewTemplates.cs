using System.Numerics;
using Core.Map;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Client.Battle;

/// <summary>
/// The placement previews, built in code: a flat ring of radius 1 on the ground (scaled by the preview's radius) with
/// the squad drawing of a unit card, registered under "Environment/" + the preview's name the first time it is asked for.
/// </summary>
public static class PreviewTemplates
{
    public static readonly Color PreviewColor = new(0.55f, 1f, 0.6f, 0.55f);
    public static readonly Color SquadColor = new(1f, 1f, 1f, 0.9f);
    private const int SquadImages = 8;

    /// <summary>The template path of the preview; registered when no template is there yet.</summary>
    public static string Ensure(string name)
    {
        var path = MapControlExtensions.TemplateFolder + name;
        if (!Templates.IsRegistered(path)) Templates.Register(path, () => Build(name));
        return path;
    }

    private static GameObject Build(string name)
    {
        var root = new GameObject(name);
        var disc = new GameObject("Disc");
        disc.transform.SetParent(root.transform, false);
        disc.transform.localScale = new Vector3(2f, 0.02f, 2f);
        var ring = disc.AddComponent<PrimitiveRenderer>();
        ring.primitiveType = PrimitiveType.Cylinder;
        ring.color = PreviewColor;
        var pivot = new GameObject("Pivot");
        pivot.transform.SetParent(root.transform, false);
        pivot.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        var squad = root.AddComponent<CharacterSpawnPreview>();
        squad.pivot = pivot.transform;
        for (var j = 0; j < SquadImages; j++)
        {
            var image = new GameObject("Image " + j);
            image.transform.SetParent(pivot.transform, false);
            image.transform.localScale = new Vector3(0.3f, 0.3f, 0.3f);
            var marker = image.AddComponent<PrimitiveRenderer>();
            marker.primitiveType = PrimitiveType.Sphere;
            marker.color = SquadColor;
            image.SetActive(false);
            squad.images.Add(image);
        }
        return root;
    }
}
