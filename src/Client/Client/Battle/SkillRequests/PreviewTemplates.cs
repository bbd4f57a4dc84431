using System.Numerics;
using Core.Map;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Client.Battle;

/// <summary>
/// The placement previews, built in code: the ground area the preview's name covers (<see cref="ShapeOf"/>), filled and
/// rimmed in the preview colour, with the squad drawing of a unit card, registered under "Environment/" + the preview's
/// name the first time it is asked for; and the held champion's put-down reach, an open ring of radius 1 (scaled by the
/// reach).
/// </summary>
public static class PreviewTemplates
{
    public static readonly Color PreviewColor = new(0.55f, 1f, 0.6f, 0.55f);
    public static readonly Color SquadColor = new(1f, 1f, 1f, 0.9f);
    /// <summary>The name of the held champion's put-down reach.</summary>
    public const string ReachName = "RadiusPreview_Pick";
    private const int SquadImages = 8;
    // Just above the ground, so that the field does not hide the area.
    private const float Lift = 0.02f;
    // The area adds its light to what lies under it, so that it reads over grass, water and units alike and they stay
    // visible through it; the rim adds more, so that the edge stands out.
    private const float AreaAlpha = 0.35f;
    private const float RimAlpha = 0.9f;

    /// <summary>A disc of radius 1: the area of every preview scaled by its radius to the disc it covers.</summary>
    private static readonly PreviewShape UnitDisc = PreviewShape.Disc(1f);

    /// <summary>
    /// The previews whose area is not a disc. Their skills give the preview no radius, so each is drawn at the size of
    /// the area its skill hits, from the centre of the one who casts it along its forward.
    /// </summary>
    private static readonly Dictionary<string, PreviewShape> Shapes = new(StringComparer.Ordinal)
    {
        // The volley hits the 120 degree sector of reach 7 before Hellakin.
        ["hellakin01_ActivePreview"] = PreviewShape.Sector(120f, 7f),
        // The dash goes 15 along and its highlight takes a box 2 across.
        ["Nia_ActivePreview"] = new PreviewShape.Box(2f, 15f, 0f),
        // The ice bolt flies 45 and its highlight takes a box 2.2 across.
        ["Tuppi_ActivePreview"] = new PreviewShape.Box(2.2f, 45f, 0f),
        // The piercing shot flies 45 and stops at the first unit within 2.2 before it, as the ice bolt does.
        ["Fernelle01_ActivePreview"] = new PreviewShape.Box(2.2f, 45f, 0f),
        // The ramp's 3 x 3 footprint about the stairs point.
        ["StairsPreview"] = new PreviewShape.Box(3f, 3f, -1.5f),
    };

    /// <summary>The ground area drawn for the preview of this name, before the preview's own scaling.</summary>
    public static PreviewShape ShapeOf(string name) => Shapes.GetValueOrDefault(name, UnitDisc);

    /// <summary>The template path of the preview; registered when no template is there yet.</summary>
    public static string Ensure(string name) => Registered(name, () => Build(name));

    /// <summary>The template path of the put-down reach; registered when no template is there yet.</summary>
    public static string EnsureReach() => Registered(ReachName, static () => Drawn(ReachName, PreviewShape.Ring(1f)));

    private static string Registered(string name, Func<GameObject> build)
    {
        var path = MapControlExtensions.TemplateFolder + name;
        if (!Templates.IsRegistered(path)) Templates.Register(path, build);
        return path;
    }

    /// <summary>An object named <paramref name="name"/> drawing <paramref name="shape"/> on the ground: its inside when filled, and its rim.</summary>
    private static GameObject Drawn(string name, PreviewShape shape)
    {
        var root = new GameObject(name);
        if (shape.filled) Part(root, shape.AreaMesh(Lift), PreviewColor with { a = AreaAlpha });
        Part(root, shape.RimMesh(Lift), PreviewColor with { a = RimAlpha });
        return root;
    }

    private static void Part(GameObject root, Mesh mesh, Color color)
    {
        var part = new GameObject(mesh.name);
        part.transform.SetParent(root.transform, false);
        part.AddComponent<MeshFilter>().sharedMesh = mesh;
        part.AddComponent<MeshRenderer>().sharedMaterial = FieldModel.Material(FieldModel.Glow, color);
    }

    private static GameObject Build(string name)
    {
        var root = Drawn(name, ShapeOf(name));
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
