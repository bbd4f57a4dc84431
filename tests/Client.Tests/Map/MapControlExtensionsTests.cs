/*
 * Exercises MapControlExtensions.CreateEnvObject, which turns a field record and its unit data
 * into a view object. Without a resource name the object is built from scratch with a collider per
 * shape; with one it is copied from the template registered under that name, then placed and sized
 * by the record. The first tests use small hand-made records, the last two run over the shipped
 * game data and maps. Each test gets its own loop and world context, but templates, game data, the
 * logger switch and MapControl.Instance are static and outlive a test.
 */
using System.Numerics;
using Client;
using Core.Map;
using Data;
using Engine;
using Engine.Logging;
using Engine.Loop;
using Engine.Physics;
using Engine.Scenes;
using VornNet.Util.External;

namespace Client.Tests.Map;

/// <summary>
/// DisableParallelization keeps these tests from running beside other collections, because they
/// change static state such as the template registry, the logger switch and MapControl.Instance.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FieldObjectViewCollection
{
    public const string Name = "Field object views";
}

[Collection(FieldObjectViewCollection.Name)]
public sealed class MapControlExtensionsTests : IDisposable
{
    /// <summary>
    /// On a manual clock, time passes only when a test calls Step.
    /// </summary>
    private readonly GameLoop loop = new(new ManualClock());

    /// <summary>
    /// The context is dropped at once because only the effect of constructing it is wanted: the
    /// tests create game objects without naming a world.
    /// </summary>
    public MapControlExtensionsTests() => _ = new WorldContext(defaultOf: loop);

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Forward is +X and scale is 2, so a view that ignored either would fail the checks. Without
    /// children envObjects is null, not an empty array. Children share the data key 6100.
    /// </summary>
    private static EnvObjectData Record(uint uid, float x, float z, float width, float depth, params EnvObjectData[] children) => new()
    {
        uid = uid, dataKey = 6100, position = new SerializableVector3(x, 0, z), forward = new SerializableVector3(1, 0, 0), scale = 2f,
        width = width, depth = depth, envObjects = children.Length == 0 ? null : children,
    };

    [Fact]
    public void A_kind_without_a_resource_gets_a_new_object_with_a_child_per_shape()
    {
        var record = Record(0, 3, 4, 5, 6, Record(1, 2, 4, 1, 2), Record(2, 4, 4, 3, 3));
        var data = new ClientUnitData { unitType = UnitType.Environment, collisionType = CollisionType.Box };

        // The data names no resource, so no template is looked up and the object is built here.
        var view = MapControlExtensions.CreateEnvObject<ClientEnvObject>(record, data)!;

        var root = view.gameObject;
        // The name joins the view type and the unit type.
        Assert.Equal("ClientEnvObject_Environment", root.name);
        Assert.Equal(6100, view.dataKey);
        Assert.Equal(new Vector3(3, 0, 4), root.transform.position);
        // Compared within a tolerance, since the direction is read back from the transform and may
        // carry rounding.
        Assert.True(Vector3.Distance(Vector3.UnitX, root.transform.forward) < 1e-5f);
        Assert.Equal(new Vector3(2, 2, 2), root.transform.localScale);
        // The collider keeps the record's own width 5 and depth 6, with height 1; the scale of 2
        // is held by the transform alone.
        Assert.Equal(new Vector3(5, 1, 6), root.GetComponent<BoxCollider>()!.size);
        Assert.Equal(2, root.transform.childCount);
        var child = root.transform.GetChild(0).gameObject;
        // Children only add shapes. The root is the one object with a view, so the field object is
        // not counted again for each shape.
        Assert.Null(child.GetComponent<ClientEnvObject>());
        Assert.Equal(new Vector3(1, 1, 2), child.GetComponent<BoxCollider>()!.size);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 4), child.transform.position) < 1e-5f); // the child's own world place
        // The local scale is the child record's own 2, written as it stands although the root is
        // scaled by 2 as well.
        Assert.Equal(new Vector3(2, 2, 2), child.transform.localScale);
    }

    [Fact]
    public void Any_other_collision_type_gives_spheres_of_diameter_width()
    {
        var data = new ClientUnitData { unitType = UnitType.Environment, collisionType = CollisionType.Sphere };
        var view = MapControlExtensions.CreateEnvObject<ClientEnvObject>(Record(0, 0, 0, 3, 9), data)!;
        // The radius is half the width, 3 / 2 = 1.5; the depth of 9 plays no part.
        Assert.Equal(1.5f, view.GetComponent<SphereCollider>()!.radius);
        Assert.Null(view.GetComponent<BoxCollider>());
    }

    [Fact]
    public void A_kind_with_a_resource_is_copied_from_its_template_and_sized_by_the_record()
    {
        // The key is the template folder followed by the resource name, so the data below gives
        // only "M_Pond_".
        Templates.Register("Environment/M_Pond_", () =>
        {
            var go = new GameObject("Pond");
            go.AddComponent<ClientWaterAreaGroupObject>();
            go.AddComponent<BoxCollider>();
            return go;
        });
        // The collision type contradicts the template's box on purpose, to show which of the two
        // decides.
        var data = new ClientUnitData { unitType = UnitType.Environment, resource = "M_Pond_", collisionType = CollisionType.Sphere };

        var view = MapControlExtensions.CreateEnvObject<ClientWaterAreaGroupObject>(Record(0, 1, 2, 4, 5), data)!;

        // The "(Clone)" ending shows that the view is a copy and the template itself stays
        // unplaced.
        Assert.Equal("Pond(Clone)", view.gameObject.name);
        Assert.Equal(6100, view.dataKey);
        Assert.Equal(new Vector3(4, 1, 5), view.GetComponent<BoxCollider>()!.size); // the template's shape, whatever the collision type
        Assert.Equal(new Vector3(1, 0, 2), view.transform.position);
        Assert.Equal(new Vector3(2, 2, 2), view.transform.localScale);
    }

    [Fact]
    public void A_template_with_a_sphere_takes_the_records_width_as_its_diameter_whatever_the_collision_type()
    {
        Templates.Register("Environment/M_Rock_", () =>
        {
            var go = new GameObject("Rock");
            go.AddComponent<ClientWaterAreaGroupObject>();
            go.AddComponent<SphereCollider>();
            return go;
        });
        // Again at odds with the template: Box here, a sphere there.
        var data = new ClientUnitData { unitType = UnitType.Environment, resource = "M_Rock_", collisionType = CollisionType.Box };

        var view = MapControlExtensions.CreateEnvObject<ClientWaterAreaGroupObject>(Record(0, 1, 2, 4, 5), data)!;

        // Width 4 gives radius 2; the depth of 5 is not used.
        Assert.Equal(2f, view.GetComponent<SphereCollider>()!.radius);
        Assert.Null(view.GetComponent<BoxCollider>());
    }

    /// <summary>
    /// The first case asks for a key nobody registered, the second for a template that exists but
    /// lacks the requested view component.
    /// </summary>
    [Theory]
    [InlineData("M_Nothing_", "No field object template is registered under 'Environment/M_Nothing_'.")]
    [InlineData("M_Bare_", "The template 'Environment/M_Bare_' has no ClientEnvObject.")]
    public void A_missing_template_or_view_is_logged_once_and_gives_no_object(string resource, string error)
    {
        Templates.Register("Environment/M_Bare_", () => new GameObject("Bare"));
        var errors = new List<string>();
        // The lock guards the list in case lines are written from more than one thread.
        void Collect(LogType level, string line)
        {
            if (level == LogType.Error) lock (errors) errors.Add(line);
        }
        // The switch is static, so its former state is kept and put back in the finally block,
        // along with the event handler; otherwise later tests would inherit both.
        var wasEnabled = VornLogger.Enabled();
        VornLogger.Enable();
        EngineLog.LineWritten += Collect;
        try
        {
            Assert.Null(MapControlExtensions.CreateEnvObject<ClientEnvObject>(Record(0, 0, 0, 1, 1), new ClientUnitData { resource = resource }));
        }
        finally
        {
            EngineLog.LineWritten -= Collect;
            if (!wasEnabled) VornLogger.Disable();
        }
        // Exactly one error may end with this text. Only the ending is compared, so whatever the
        // logger puts before the message does not matter.
        Assert.Single(errors, line => line.EndsWith(error, StringComparison.Ordinal));
        // A copy without its view is taken away again: no stray object of the template stands in the battle's scene.
        loop.Step(1f / 60f);
        // Both names are searched: "Bare" is what the factory gives, "Bare(Clone)" what a copy
        // gets. The step before it lets a removal that waits for the frame take effect.
        Assert.Null(GameObject.Find("Bare(Clone)") ?? GameObject.Find("Bare"));
    }

    [Fact]
    public void Every_field_item_and_miracle_kind_gets_a_template_of_its_collision_shape_and_a_miracle_s_stairs_get_the_stairs_view()
    {
        var gameData = GameData.Instance;
        gameData.Load();
        EnvironmentTemplates.RegisterTemplates(gameData);
        // Counted so that the test cannot pass on data where the loop found nothing to check.
        var (boxes, miracleStairs) = (0, 0);

        foreach (var kind in gameData.GetUnitItemValues())
        {
            var data = kind.Values.First();
            // Other unit types, and kinds without a resource, are skipped because no template is
            // looked up for them.
            if (data.unitType is not (UnitType.Environment or UnitType.Item or UnitType.Miracle) || string.IsNullOrEmpty(data.resource)) continue;
            var template = Templates.Load(MapControlExtensions.TemplateFolder + data.resource);
            Assert.NotNull(template);
            // Box is the only type that gives a box; every other collision type must give a
            // sphere, and never both.
            var box = data.collisionType == CollisionType.Box;
            Assert.Equal(box, template.GetComponent<BoxCollider>() is not null);
            Assert.Equal(!box, template.GetComponent<SphereCollider>() is not null);
            // A miracle whose script has no skill yields null here and counts as placing no
            // stairs.
            var placesStairs = data.unitType == UnitType.Miracle && gameData.GetMiracleScript(data.script ?? string.Empty, 1).miracleSkill?.skillType == Core.Script.MiracleSkillType.Stairs;
            if (placesStairs) Assert.NotNull(template.GetComponent<ClientStairsObject>());
            boxes += box ? 1 : 0;
            miracleStairs += placesStairs ? 1 : 0;
        }

        Assert.True(boxes > 0 && miracleStairs > 0, $"{boxes} box kinds, {miracleStairs} miracles that place stairs");
    }

    [Fact]
    public void Every_field_object_of_the_shipped_maps_gets_its_view_with_its_shape()
    {
        var gameData = GameData.Instance;
        gameData.Load();
        EnvironmentTemplates.RegisterTemplates(gameData);
        BattleMaps.RegisterTemplates();

        foreach (var layout in BattleMaps.All)
        {
            // Create makes this layout the current map, so Instance below must be read after it.
            MapControl.Create(layout.mapKey, ["P1", "P2"]);
            foreach (var record in MapControl.Instance!.GetEnvObjectData()!)
            {
                var data = gameData.GetUnitDataList(record!.dataKey).Values.First();
                // The type argument is the view component the template must carry, so water area
                // groups have to be asked for by their own type.
                ClientEnvObject? view = data.objectType == ObjectType.WaterAreaGroup
                    ? MapControlExtensions.CreateEnvObject<ClientWaterAreaGroupObject>(record, data)
                    : MapControlExtensions.CreateEnvObject<ClientEnvObject>(record, data);
                Assert.NotNull(view);

                Assert.Equal(record.dataKey, view.dataKey);
                var shape = view.GetComponent<Collider>()!;
                // The ray falls from height 100 straight through the record's place. It hits only
                // if the collider covers that point, which checks position and shape together.
                var top = new Ray(new Vector3(record.position.x, 100, record.position.z), -Vector3.UnitY);
                Assert.True(shape.Raycast(top, out _), $"map {layout.mapKey}: the view of field object {record.uid} has no shape at its place");
            }
        }
    }
}
