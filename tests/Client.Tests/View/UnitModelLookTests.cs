using System.Globalization;
using System.Numerics;
using Client.Tests.Frame;
using Data;
using Engine;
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
    [Fact]
    public void No_two_unit_kinds_share_one_look()
    {
        GameData.Instance.Load();
        UnitModels.RegisterTemplates(GameData.Instance);
        var kinds = GameData.Instance.GetUnitItemValues().Select(static k => k.Values.First())
            .Where(static d => d.unitType is UnitType.Hero or UnitType.Trooper or UnitType.SummonTrooper or UnitType.Building or UnitType.Tower or UnitType.Castle)
            .ToList();
        Assert.True(kinds.Count > 70, $"Only {kinds.Count} modelled kinds read.");

        var same = kinds.GroupBy(static d => Look(d)).Where(static g => g.Count() > 1)
            .Select(static g => string.Join(" = ", g.Select(static d => $"{d.itemKey} {d.name}"))).ToList();

        Assert.True(same.Count == 0, "Kinds drawn alike: " + string.Join("; ", same));
    }

    // What a player sees of a model: each part's shape, place, size and colour (the side's colour for a body part).
    private static string Look(ClientUnitData data)
    {
        var model = EngineObject.Instantiate(Templates.Load(UnitModels.PathOf(data, null))!);
        var parts = model.GetComponentsInChildren<PrimitiveRenderer>(true).Select(r =>
        {
            var material = r.sharedMaterial!;
            var colour = material.HasProperty("_PlayerColor") ? "side" : material.GetColor("_Color").ToString();
            return string.Join(' ', r.primitiveType, Rounded(r.transform.position), Rounded(r.transform.lossyScale), colour);
        }).Order(StringComparer.Ordinal);
        var look = string.Join('|', parts);
        EngineObject.DestroyImmediate(model);
        return look;
    }

    private static string Rounded(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.00},{v.Y:0.00},{v.Z:0.00}");
}
