using System.Numerics;
using Client.Battle;
using Client.Tests.Frame;
using Core.Script;
using Data;
using Engine;
using Engine.Rendering;
using UnitType = Data.UnitType;

namespace Client.Tests.Battle;

/// <summary>
/// The placement previews the shipped scripts name, each built from its template and scaled as its request scales it:
/// the drawn ground area reaches across and along the preview's forward exactly as far as the area its skill hits.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class PreviewShapeTests : ClientFrame
{
    private const float Tolerance = 0.02f;

    public PreviewShapeTests() => GameData.Instance.Load();

    /// <summary>The previews whose area is not a disc of their radius: (across least, most, along least, most) in map units.</summary>
    public static TheoryData<string, float, float, float, float> ShapedPreviews => new()
    {
        // Hellakin's volley: the sector of 120 degrees and reach 7 before it.
        { "hellakin01_ActivePreview", -7f * MathF.Sin(MathF.PI / 3f), 7f * MathF.Sin(MathF.PI / 3f), 0f, 7f },
        // Nia's dash: a box 2 across and 15 along from her centre.
        { "Nia_ActivePreview", -1f, 1f, 0f, 15f },
        // Tuppi's ice bolt and Fernelle's piercing shot: a box 2.2 across and 45 along.
        { "Tuppi_ActivePreview", -1.1f, 1.1f, 0f, 45f },
        { "Fernelle01_ActivePreview", -1.1f, 1.1f, 0f, 45f },
        // The ramp's 3 x 3 footprint about the stairs point.
        { "StairsPreview", -1.5f, 1.5f, -1.5f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(ShapedPreviews))]
    public void A_shaped_preview_covers_its_skills_area_along_and_across_its_forward(string name, float acrossLeast, float acrossMost, float alongLeast, float alongMost)
    {
        var uses = ShippedPreviews().Where(use => use.name == name).ToList();
        Assert.NotEmpty(uses);
        foreach (var (_, radius) in uses)
            AssertFootprint(name, Footprint(name, radius), (new Vector2(acrossLeast, acrossMost), new Vector2(alongLeast, alongMost)));
    }

    [Fact]
    public void Every_other_shipped_preview_is_the_disc_of_its_radius()
    {
        var shaped = ShapedPreviews.Select(static row => (string)row[0]).ToHashSet();
        var discs = ShippedPreviews().Where(use => !shaped.Contains(use.name)).ToList();
        Assert.Contains(discs, static use => use.name == "RadiusPreview003_Meteor");
        foreach (var (name, radius) in discs)
        {
            var reach = radius > 0f ? radius : 1f;
            AssertFootprint(name, Footprint(name, radius), (new Vector2(-reach, reach), new Vector2(-reach, reach)));
        }
    }

    [Fact]
    public void The_put_down_reach_is_an_open_ring_of_radius_one()
    {
        var reach = Assert.IsType<GameObject>(JObjectPoolManager.Spawn(PreviewTemplates.EnsureReach()));
        var parts = reach.GetComponentsInChildren<Renderer>();
        AssertFootprint(PreviewTemplates.ReachName, Bounds(reach, parts), (new Vector2(-1f, 1f), new Vector2(-1f, 1f)));
        // Open, so that the field inside stays readable: nothing is drawn near the centre.
        Assert.All(parts.SelectMany(static part => Corners(part).Select(v => Vector3.Transform(v, part.transform.localToWorldMatrix))),
            static p => Assert.True(new Vector2(p.X, p.Z).Length() > 0.8f, $"Drawn at {p}."));
    }

    /// <summary>Every preview the shipped unit and miracle scripts name, with the radius its request scales it by.</summary>
    private static IEnumerable<(string name, float radius)> ShippedPreviews()
    {
        var data = GameData.Instance;
        foreach (var record in data.GetUnitItemValues().Select(static r => r.TryGetValue(WeatherType.All, out var all) ? all : null))
        {
            if (record?.script is not { } className) continue;
            if (record.unitType == UnitType.Miracle)
            {
                if (data.GetMiracleScript(className, 1).miracleSkill is { preview: { } preview } miracle) yield return (preview, miracle.previewRadius);
                continue;
            }
            var script = data.GetCharacterScript(className, WeatherType.All, 1);
            if (script == CharacterScript.Empty) continue;
            if (!string.IsNullOrEmpty(script.spawnPreview)) yield return (script.spawnPreview, script.spawnPreviewRadius);
            if (script is not HeroScript hero) continue;
            yield return (hero.pickDownPointEffect, hero.pickDownRange);
            if (hero.GetActiveSkill() is not { skillType: ActiveSkillType.Position } active) continue;
            if (active.preview is { } aim) yield return (aim, active.radius);
            if (active.rangePreview is { } range) yield return (range, active.rangeRadius);
        }
    }

    // The preview as its request makes it: from its template, scaled evenly by the radius when that is above 0.
    private static (Vector2 across, Vector2 along) Footprint(string name, float radius)
    {
        var preview = Assert.IsType<GameObject>(JObjectPoolManager.Spawn(PreviewTemplates.Ensure(name)));
        if (radius > 0f) preview.transform.localScale = Vector3.One * radius;
        var footprint = Bounds(preview, preview.GetComponentsInChildren<Renderer>());
        JObjectPoolManager.Recycle(preview);
        return footprint;
    }

    // The ground extent of the shown parts about the preview's position (it stands unturned): x across its forward, z along
    // it. A mesh reaches to its vertices, a built-in shape to the corners of its unit box.
    private static (Vector2 across, Vector2 along) Bounds(GameObject preview, IEnumerable<Renderer> parts)
    {
        var origin = preview.transform.position;
        var points = parts.SelectMany(static part => Corners(part).Select(v => Vector3.Transform(v, part.transform.localToWorldMatrix))).Select(p => p - origin).ToList();
        Assert.NotEmpty(points);
        return (new Vector2(points.Min(static p => p.X), points.Max(static p => p.X)), new Vector2(points.Min(static p => p.Z), points.Max(static p => p.Z)));
    }

    private static IEnumerable<Vector3> Corners(Renderer part)
        => part is MeshRenderer { mesh: { } mesh } ? mesh.vertices : [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f)];

    private static void AssertFootprint(string name, (Vector2 across, Vector2 along) actual, (Vector2 across, Vector2 along) expected)
        => Assert.True(Vector2.Distance(actual.across, expected.across) < Tolerance && Vector2.Distance(actual.along, expected.along) < Tolerance,
            $"{name}: across {actual.across}, along {actual.along}; its area is across {expected.across}, along {expected.along}.");
}
