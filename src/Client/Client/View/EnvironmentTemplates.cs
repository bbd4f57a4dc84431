using Core.Map;
using Core.Script;
using Data;
using Engine;
using Engine.Physics;
using Engine.Scenes;

namespace Client;

/// <summary>
/// The view templates of the map's field objects, pick-up items and the objects miracles place: one per kind of the
/// game data that names a resource, under "Environment/" + that resource, holding the kind's view component, its
/// generated model and its collision shape. The kind picks the view: water groups, stairs (also a miracle's ramp), trees
/// and moles (by name), items, a miracle's other placed objects, and plain obstacles.
/// </summary>
public static class EnvironmentTemplates
{
    /// <summary>Registers the template of every environment, item and miracle kind of <paramref name="gameData"/> not registered yet.</summary>
    public static void RegisterTemplates(GameData gameData)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        foreach (var kind in gameData.GetUnitItemValues())
        {
            var data = kind.Values.First();
            // A miracle's row is also the row of the object it may place, whose view the battle asks for by the same
            // resource; its script is read only when that view is first built.
            if (data.unitType is not (UnitType.Environment or UnitType.Item or UnitType.Miracle) || string.IsNullOrEmpty(data.resource)) continue;
            var path = MapControlExtensions.TemplateFolder + data.resource;
            if (!Templates.IsRegistered(path)) Templates.Register(path, () => Build(gameData, data));
        }
    }

    private static GameObject Build(GameData gameData, ClientUnitData data)
    {
        var resource = data.resource!;
        var placedBy = data.unitType == UnitType.Miracle ? gameData.GetMiracleScript(data.script ?? string.Empty, 1).miracleSkill?.skillType : null;
        var go = new GameObject(resource);
        if (data.objectType == ObjectType.WaterAreaGroup) go.AddComponent<ClientWaterAreaGroupObject>();
        else if (data.objectType == ObjectType.Stairs || placedBy == MiracleSkillType.Stairs)
        {
            EnvironmentModels.Stairs(go);
            go.AddComponent<ClientStairsObject>();
        }
        else if (data.unitType == UnitType.Item)
        {
            EnvironmentModels.Item(go, resource);
            var item = go.AddComponent<ClientItem>();
            item.iconName = ResourceControl.EffectFolder + EnvironmentModels.ItemIconEffect;
            item.effectTemplateName = ResourceControl.EffectFolder + EnvironmentModels.ItemTrackingEffect;
            item.effectType = EffectType.TRACKING;
        }
        else if (placedBy is not null)
        {
            EnvironmentModels.Placed(go, resource);
            go.AddComponent<ClientEnvObject>();
        }
        else if (resource.Contains("Mole", StringComparison.OrdinalIgnoreCase))
        {
            EnvironmentModels.Mole(go);
            go.AddComponent<ClientMoleObject>();
        }
        else if (resource.Contains("Tree", StringComparison.OrdinalIgnoreCase))
        {
            EnvironmentModels.Tree(go, apples: resource.Contains("Apple", StringComparison.OrdinalIgnoreCase));
            go.AddComponent<ClientTreeObject>();
        }
        else
        {
            EnvironmentModels.Rock(go);
            go.AddComponent<ClientEnvObject>();
        }
        if (data.collisionType == CollisionType.Box) go.AddComponent<BoxCollider>();
        else go.AddComponent<SphereCollider>();
        return go;
    }
}
