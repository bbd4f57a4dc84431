/*
 * Checks the generated unit models by instantiating their templates and reading the parts,
 * colliders and materials on them. The constructor loads the game data and registers a template
 * per model, which the tests then find through UnitModels.PathOf. Look turns a model into a text,
 * so two models are alike when their texts are equal. Tests that sweep many kinds gather the
 * offenders in a list and assert at the end, so one run names them all.
 */
using System.Globalization;
using System.Numerics;
using Client.Tests.Frame;
using Data;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Client.Tests.View;

/// <summary>
/// Every unit kind of the shipped tables is told apart on the field by its generated model: no two kinds are built of
/// the same parts in the same places, sizes and colours.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class UnitModelLookTests : ClientFrame
{
    // The shipped tables and every unit's generated models, skinned ones too.
    public UnitModelLookTests()
    {
        // The data is loaded first because the templates are built from it.
        GameData.Instance.Load();
        UnitModels.RegisterTemplates(GameData.Instance);
    }

    [Fact]
    public void No_two_unit_kinds_share_one_look()
    {
        // Each entry holds several data rows for one unit; the first stands for the kind, so a
        // unit is not compared with its own other rows.
        var kinds = GameData.Instance.GetUnitItemValues().Select(static k => k.Values.First())
            .Where(static d => d.unitType is UnitType.Hero or UnitType.Trooper or UnitType.SummonTrooper or UnitType.Building or UnitType.Tower or UnitType.Castle)
            .ToList();
        // Guards against an empty pass: with few or no kinds read, no two could look alike and the
        // test would prove nothing.
        Assert.True(kinds.Count > 70, $"Only {kinds.Count} modelled kinds read.");

        var same = kinds.GroupBy(static d => Look(d)).Where(static g => g.Count() > 1)
            .Select(static g => string.Join(" = ", g.Select(static d => $"{d.itemKey} {d.name}"))).ToList();

        Assert.True(same.Count == 0, "Kinds drawn alike: " + string.Join("; ", same));
    }

    // What a player sees of a model: each part's shape, place, size and colour (the side's colour for a body part).
    private static string Look(ClientUnitData data) => Look(UnitModels.PathOf(data, null));

    /// <summary>
    /// Instantiates the template at the path, describes each primitive part in one line and joins
    /// the sorted lines. The path must be registered, as the load result is used without a null
    /// check.
    /// </summary>
    private static string Look(string path)
    {
        var model = EngineObject.Instantiate(Templates.Load(path)!);
        // The argument true takes in inactive parts as well. Sorting ordinally below makes the
        // text independent of the order in which parts hang in the hierarchy.
        var parts = model.GetComponentsInChildren<PrimitiveRenderer>(true).Select(r =>
        {
            var material = r.sharedMaterial!;
            // A part with the side's colour is written as the fixed word, so two kinds cannot
            // count as different through that colour's value.
            var colour = material.HasProperty("_PlayerColor") ? "side" : material.GetColor("_Color").ToString();
            return string.Join(' ', r.primitiveType, Rounded(r.transform.position), Rounded(r.transform.lossyScale), colour);
        }).Order(StringComparer.Ordinal);
        // The query is lazy and reads the parts only here, so this must run before the model is
        // destroyed.
        var look = string.Join('|', parts);
        EngineObject.DestroyImmediate(model);
        return look;
    }

    /// <summary>
    /// Two decimals in the invariant culture: 0.251 and 0.254 both give 0.25 and count as the same
    /// place, and the text does not change with the machine's language.
    /// </summary>
    private static string Rounded(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.00},{v.Y:0.00},{v.Z:0.00}");

    [Fact]
    public void Champions_and_the_units_they_summon_have_a_model_in_every_champion_skin_and_a_champion_s_skin_looks_unlike_its_base()
    {
        // OfType drops null resources, and Distinct keeps one entry per skin, since several cards
        // may name the same one.
        var skins = GameData.Instance.GetCardDataListByCardType(CardDataType.Skin).Select(static c => c.resource)
            .OfType<string>().Where(static s => s.Length > 0 && s != "01").Distinct().ToList();
        Assert.NotEmpty(skins);
        var problems = new List<string>();
        foreach (var data in GameData.Instance.GetUnitItemValues().Select(static k => k.Values.First())
                     .Where(static d => !string.IsNullOrEmpty(d.resource) && d.unitType is UnitType.Hero or UnitType.SummonTrooper))
        {
            var basePath = UnitModels.PathOf(data, null);
            foreach (var skin in skins)
            {
                var path = UnitModels.PathOf(data, skin);
                // The skin leads to the base model's own path here, so there is no second model to
                // look for or compare.
                if (path == basePath) continue;
                // Registration is tested before Look, which would fail on a path without a
                // template. Summoned troopers need a model for the skin, but a look unlike the
                // base is asked of heroes alone.
                if (!Templates.IsRegistered(path)) problems.Add($"{path} has no model");
                else if (data.unitType == UnitType.Hero && Look(path) == Look(basePath)) problems.Add($"{path} looks like {basePath}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }

    [Theory]
    [InlineData(CardDataType.SkinA, PrimitiveType.Cone)]
    [InlineData(CardDataType.SkinB, PrimitiveType.Box)]
    [InlineData(CardDataType.SkinC, PrimitiveType.Cylinder)]
    public void A_skin_part_card_s_model_has_the_shape_of_its_kind(CardDataType type, PrimitiveType shape)
    {
        // First throws when no card of the type has a resource, so a missing kind of card fails
        // the test.
        var card = GameData.Instance.GetCardDataListByCardType(type).First(static c => !string.IsNullOrEmpty(c.resource));

        var part = EngineObject.Instantiate(Templates.Load(ClientCharacterSkin.AddFolder + card.resource)!);

        Assert.Equal(shape, part.GetComponentInChildren<PrimitiveRenderer>()!.primitiveType);
    }

    [Fact]
    public void Every_flying_kind_is_built_with_wings()
    {
        // The "or" belongs to the type pattern, so the resource and air conditions apply to both
        // unit types.
        var fliers = GameData.Instance.GetUnitItemValues().Select(static k => k.Values.First())
            .Where(static d => !string.IsNullOrEmpty(d.resource) && d.positionType == PositionType.Air && d.unitType is UnitType.Trooper or UnitType.SummonTrooper)
            .ToList();
        Assert.NotEmpty(fliers);
        foreach (var data in fliers)
        {
            var model = EngineObject.Instantiate(Templates.Load(UnitModels.PathOf(data, null))!);
            // Find follows the path from the model's own transform, so both wings must be direct
            // children of Root under these exact names.
            Assert.True(model.transform.Find("Root/WingL") is not null && model.transform.Find("Root/WingR") is not null, $"{data.itemKey} {data.name} flies without wings.");
            EngineObject.DestroyImmediate(model);
        }
    }

    // The sphere a tap finds a unit by spans its model from the ground to just under its head point, at any size.
    [Theory]
    [InlineData(1001)]
    [InlineData(3000)]
    [InlineData(2000)]
    public void A_unit_s_select_sphere_spans_its_model_from_the_ground_to_its_top(int itemKey)
    {
        var data = GameData.Instance.GetUnitData(itemKey, WeatherType.All);
        var model = EngineObject.Instantiate(Templates.Load(UnitModels.PathOf(data, null))!);
        var sphere = model.GetComponentInChildren<SphereCollider>()!;
        var root = model.transform.Find("Root")!;
        var head = model.transform.Find("Root/FX_HeadPoint01")!;
        // The head point floats 0.3 above the top in Root's own units, so the gap grows with its
        // scale. With a scale of 2 and the head at 4.2 the top is 3.6, which asks for a sphere of
        // centre 1.8 and radius 1.8.
        var top = head.position.Y - 0.3f * root.lossyScale.Y;

        Assert.Equal(0f, sphere.worldCenter.Y - sphere.worldRadius, 3);
        Assert.Equal(top, sphere.worldCenter.Y + sphere.worldRadius, 3);
    }

    [Fact]
    public void Every_unit_model_shows_its_side_s_colour_on_some_part()
    {
        var sideless = new List<string>();
        foreach (var data in GameData.Instance.GetUnitItemValues().Select(static k => k.Values.First())
                     .Where(static d => !string.IsNullOrEmpty(d.resource) && d.unitType is UnitType.Hero or UnitType.Trooper or UnitType.SummonTrooper or UnitType.Building or UnitType.Tower or UnitType.Castle))
        {
            var model = EngineObject.Instantiate(Templates.Load(UnitModels.PathOf(data, null))!);
            // One part with the property is enough, inactive parts count too, and a part without a
            // material counts as not showing the colour.
            if (!model.GetComponentsInChildren<PrimitiveRenderer>(true).Any(static r => r.sharedMaterial?.HasProperty("_PlayerColor") == true))
                sideless.Add($"{data.itemKey} {data.name}");
            EngineObject.DestroyImmediate(model);
        }
        Assert.True(sideless.Count == 0, "Drawn without the side's colour: " + string.Join(", ", sideless));
    }
}
