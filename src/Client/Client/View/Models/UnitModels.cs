using Data;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Client;

/// <summary>
/// Registers the generated unit models: "Character/{UnitType}/{resource}{skin}" for every character kind of the game
/// data (skin "01", and each champion skin card's for champions and the units they summon, which take their
/// summoner's skin), and the skin parts "Character/Add/{resource}" of the part cards.
/// </summary>
public static class UnitModels
{
    private static readonly CardDataType[] PartCards = [CardDataType.SkinA, CardDataType.SkinB, CardDataType.SkinC];

    /// <summary>Registers every model and part of <paramref name="gameData"/> not registered yet.</summary>
    public static void RegisterTemplates(GameData gameData)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        var championSkins = gameData.GetCardDataListByCardType(CardDataType.Skin)
            .Select(static card => card.resource).OfType<string>().Where(static s => s.Length > 0).Distinct().ToList();
        var looks = new HashSet<(UnitSilhouette, AttackType, float, Color, int, bool)>();
        foreach (var kind in gameData.GetUnitItemValues())
        {
            var data = kind.Values.First();
            if (!IsModelled(data.unitType) || string.IsNullOrEmpty(data.resource)) continue;
            // A kind is told apart from every kind before it: one whose look is taken goes on to the next free look.
            var first = UnitModelRecipe.Of(data);
            var recipe = first;
            for (var steps = 1; !looks.Add(recipe.look) && steps < UnitModelRecipe.LookCount; steps++) recipe = first.Shifted(steps);
            Register(data, null, recipe);
            if (data.unitType is UnitType.Hero or UnitType.SummonTrooper)
                foreach (var skin in championSkins) Register(data, skin, recipe);
        }
        foreach (var type in PartCards)
        foreach (var card in gameData.GetCardDataListByCardType(type))
        {
            if (string.IsNullOrEmpty(card.resource)) continue;
            var path = ClientCharacterSkin.AddFolder + card.resource;
            var resource = card.resource;
            if (!Templates.IsRegistered(path)) Templates.Register(path, () => SkinPart(resource, type));
        }
    }

    /// <summary>The path of a kind's model in a skin ("01" without one).</summary>
    public static string PathOf(ClientUnitData data, string? skin)
    {
        ArgumentNullException.ThrowIfNull(data);
        return string.Format(ResourceControl.CharacterPathFormat, data.unitType, data.GetSkinnedResourceName(skin));
    }

    private static bool IsModelled(UnitType type) => type is UnitType.Hero or UnitType.Trooper or UnitType.SummonTrooper
        or UnitType.Tower or UnitType.Castle or UnitType.Building;

    private static void Register(ClientUnitData data, string? skin, UnitModelRecipe recipe)
    {
        var path = PathOf(data, skin);
        if (Templates.IsRegistered(path)) return;
        Templates.Register(path, () => Build(data, skin, recipe));
    }

    private static GameObject Build(ClientUnitData data, string? skin, UnitModelRecipe recipe)
    {
        var name = data.GetSkinnedResourceName(skin);
        var skinName = string.IsNullOrEmpty(skin) ? "01" : skin;
        var controller = UnitAnimatorControllers.For(UnitAnimatorControllers.ControllerName(data.unitType, data.resource!, skinName), recipe.silhouette);
        // A skin other than the first shows the champion with its accent and details shifted.
        if (skinName != "01") recipe = recipe with { accent = new Color(recipe.accent.b, recipe.accent.r, recipe.accent.g), detail = recipe.detail + 1 };
        return data.unitType switch
        {
            UnitType.Hero => UnitModelBuilder.Build<ClientHeroCharacter>(name, recipe, controller),
            UnitType.Tower or UnitType.Castle => UnitModelBuilder.Build<ClientTowerCharacter>(name, recipe, controller),
            UnitType.Building => UnitModelBuilder.Build<ClientBuildingCharacter>(name, recipe, controller),
            _ => UnitModelBuilder.Build<ClientCharacter>(name, recipe, controller),
        };
    }

    // A part of a champion's skin: a hat on the head, a pack on the back, or a blade on the weapon bone.
    private static GameObject SkinPart(string resource, CardDataType type)
    {
        var go = new GameObject(resource);
        var shape = new GameObject("Shape");
        shape.transform.SetParent(go.transform, false);
        var renderer = shape.AddComponent<PrimitiveRenderer>();
        renderer.primitiveType = type switch { CardDataType.SkinA => PrimitiveType.Cone, CardDataType.SkinB => PrimitiveType.Box, _ => PrimitiveType.Cylinder };
        renderer.sharedMaterial = FieldModel.Material("Vorn/Toon Plain", new Color(0.95f, 0.85f, 0.3f));
        shape.transform.localScale = type switch
        {
            CardDataType.SkinA => new System.Numerics.Vector3(0.4f, 0.45f, 0.4f),
            CardDataType.SkinB => new System.Numerics.Vector3(0.5f, 0.6f, 0.2f),
            _ => new System.Numerics.Vector3(0.08f, 0.9f, 0.08f),
        };
        return go;
    }
}
