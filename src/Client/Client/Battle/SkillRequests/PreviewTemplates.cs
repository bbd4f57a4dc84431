using System.Numerics;
using Core.Map;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Client.Battle;

/// <summary>
/// The placement previews, built in code: a flat ring of radius 1 on the ground (scaled by the preview's radius) with
/// the squad drawing of a unit card, registered under "Environment/" + the preview's name the first time it is asked for;
/// and the held champion's put-down reach, an open ring of radius 1 (scaled by the reach).
/// </summary>
public static class PreviewTemplates
{
    public static readonly Color PreviewColor = new(0.55f, 1f, 0.6f, 0.55f);
    public static readonly Color SquadColor = new(1f, 1f, 1f, 0.9f);
    /// <summary>The name of the held champion's put-down reach.</summary>
    public const string ReachName = "RadiusPreview_Pick";
    private const int SquadImages = 8;
    private const int ReachSegments = 48;

    /// <summary>The template path of the preview; registered when no template is there yet.</summary>
    public static string Ensure(string name) => Registered(name, () => Build(name));

    /// <summary>The template path of the put-down reach; registered when no template is there yet.</summary>
    public static string EnsureReach() => Registered(ReachName, BuildReach);

    private static string Registered(string name, Func<GameObject> build)
    {
        var path = MapControlExtensions.TemplateFolder + name;
        if (!Templates.IsRegistered(path)) Templates.Register(path, build);
        return path;
    }

    // Only the edge is drawn, so that the field inside the reach stays readable.
    private static GameObject BuildReach()
    {
        var root = new GameObject(ReachName);
        var length = MathF.Tau / ReachSegments * 1.05f;
        for (var i = 0; i < ReachSegments; i++)
        {
            var angle = MathF.Tau * i / ReachSegments;
            var arc = new GameObject("Arc " + i);
            arc.transform.SetParent(root.transform, false);
            arc.transform.localPosition = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            arc.transform.localRotation = Transform.LookRotation(new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle)));
            arc.transform.localScale = new Vector3(0.03f, 0.01f, length);
            var edge = arc.AddComponent<PrimitiveRenderer>();
            edge.primitiveType = PrimitiveType.Box;
            edge.color = PreviewColor;
        }
        return root;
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
