using Core.Map;
using Data;
using Engine;
using Engine.Physics;
using Engine.Scenes;

namespace Client;

/// <summary>
/// The view templates of the map's field objects: one per field-object kind of the game data that names a resource,
/// under "Environment/" + that resource, holding the kind's view component and its collision shape.
/// </summary>
public static class EnvironmentTemplates
{
    /// <summary>Registers the template of every environment kind of <paramref name="gameData"/> not registered yet.</summary>
    public static void RegisterTemplates(GameData gameData)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        foreach (var kind in gameData.GetUnitItemValues())
        {
            var data = kind.Values.First();
            if (data.unitType != UnitType.Environment || string.IsNullOrEmpty(data.resource)) continue;
            var path = MapControlExtensions.TemplateFolder + data.resource;
            if (!Templates.IsRegistered(path)) Templates.Register(path, () => Build(data));
        }
    }

    private static GameObject Build(ClientUnitData data)
    {
        var go = new GameObject(data.resource!);
        if (data.objectType == ObjectType.WaterAreaGroup) go.AddComponent<ClientWaterAreaGroupObject>();
        else go.AddComponent<ClientEnvObject>();
        if (data.collisionType == CollisionType.Box) go.AddComponent<BoxCollider>();
        else go.AddComponent<SphereCollider>();
        return go;
    }
}
