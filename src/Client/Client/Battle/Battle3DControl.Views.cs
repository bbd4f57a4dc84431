using System.Numerics;
using Core;
using Core.Map;
using Data;
using Engine;
using VornNet.Util.External;

namespace Client.Battle;

// The views: each character, field object, water group and item the controller hears of gets one, kept by uid until the
// view goes; the handlers reach the simulation only through them.
public partial class Battle3DControl
{
    /// <summary>The height the unit templates are made at; the views settle on the ground themselves.</summary>
    public const float ViewSpawnHeight = 1000f;

    /// <summary>
    /// The character's view from its kind's template (skin and current weather) above its place, set up with it, in its
    /// side's colour, kept under its uid until it goes; then the character readies itself as in the plain controller.
    /// </summary>
    public override void AddCharacter(Character character, int itemKey, int modelSkinItemKey)
    {
        var template = gameClient.resourceControl.PreloadUnitObject(itemKey, modelSkinItemKey, environment.weather);
        var position = character.position;
        var forward = character.forward;
        var made = template is null ? null : EngineObject.Instantiate(template, new Vector3(position.X, ViewSpawnHeight, position.Y), Transform.FromEuler(new Vector3(forward.X, 0f, forward.Y)));
        if (made?.GetComponent<ClientCharacter>() is not { } view)
        {
            VornLogger.LogError($"No character view for item key {itemKey} (skin {modelSkinItemKey}); the unit {character.uid} is not shown.");
            if (made is not null) EngineObject.Destroy(made);
            return;
        }
        view.Setup(character);
        if (character.player is Client3DPlayer player) view.SetPlayerColor(player.playerColor);
        clientCharacters[character.uid] = view;
        view.OnDestroyAction += _ => Forget(clientCharacters, character.uid, view);
        if (!visibleAllCharacter) view.GetRenderer()?.SetVisible(false);
        ReadyCharacter(character);
    }

    /// <summary>An object a miracle summoned: its view on the ground at its place, then the object in client mode readies itself.</summary>
    public override void AddEnvObject(Unit envObject)
    {
        var place = envObject.position;
        var forward = envObject.forward;
        var made = JResources.Instantiate(MapControlExtensions.TemplateFolder + envObject.status.resource,
            new Vector3(place.X, RayControl.GetClientHeight(place), place.Y), Transform.LookRotation(new Vector3(forward.X, 0f, forward.Y)));
        if (made?.GetComponent<ClientEnvObject>() is { } view && envObject is EnvObject placed)
        {
            // The placed objects' models stand on a footprint of 1 x 1.
            made.transform.localScale = new Vector3(placed.width, 1f, placed.depth);
            view.SetObject(placed);
            KeepField(envObject.uid, view);
        }
        else
        {
            VornLogger.LogError("not found asset [" + MapControlExtensions.TemplateFolder + envObject.status.resource + "]");
            if (made is not null) EngineObject.Destroy(made);
        }
        envObject.SetClientMode(true);
        envObject.ReadyStartSkill();
    }

    /// <summary>A pick-up item in the current phase and weather: its view on the grid at its place plays its summon clip.</summary>
    public override void AddItemObject(ItemAreaObject itemAreaObj, ClientUnitData? unitData)
    {
        itemAreaObj.ChangeEnvironment(environment.phase, environment.weather);
        var uid = itemAreaObj.uid;
        var place = itemAreaObj.position;
        var forward = itemAreaObj.forward;
        if (InstantiateItemObject(unitData, new Vector3(place.X, MapControl.GetGridHeight(place), place.Y), new Vector3(forward.X, 0f, forward.Y))?.GetComponent<ClientItem>() is not { } view)
        {
            VornLogger.LogError("not found asset [Environment/" + unitData?.resource + "]");
            return;
        }
        itemAreaObj.OnDie += _ => Forget(clientEnvObjects, uid, view);
        view.SetObject(itemAreaObj);
        view.PlayAnimationClip("summon");
        clientEnvObjects[uid] = view;
    }

    /// <summary>
    /// The map's field objects with their views: the water effect names come from the scene's map object (whose light
    /// control then moves the camera's lens flares); a water body
    /// becomes a group with its water view under the uid of its first zone, every other record a client-mode obstacle
    /// with its view under the record's uid.
    /// </summary>
    public override void LoadEnvironmentObjects()
    {
        if (EngineObject.FindObjectOfType<ClientMapObject>() is { } map)
        {
            freezeWaterEffect = map.freezeWaterEffect ?? string.Empty;
            sewageWaterEffect = map.sewageWaterEffect ?? string.Empty;
            waterWaveEffect = map.waterWaveEffect ?? string.Empty;
            map.battleLightControl.startSunRise = CameraControl.StartSunRise;
            map.battleLightControl.startSunSet = CameraControl.StartSunSet;
        }
        foreach (var record in MapControl.Instance?.GetEnvObjectData() ?? [])
        {
            if (record is null) continue;
            var data = gameData.GetUnitDataList(record.dataKey);
            if (data.Count == 0) continue;
            var kind = data.Values.First();
            if (kind.objectType == ObjectType.WaterAreaGroup)
            {
                if (environment.AddWaterObjectGroup(data, record) is not { } group) continue;
                if (MapControlExtensions.CreateEnvObject<ClientWaterAreaGroupObject>(record, kind) is not { } water) continue;
                water.SetObject(group);
                water.SetWaterEffect(freezeWaterEffect, sewageWaterEffect);
                KeepField(record.envObjects![0].uid, water);
                continue;
            }
            var obstacle = environment.AddObstacleObject(data, record, null);
            obstacle.SetClientMode(true);
            if (MapControlExtensions.CreateEnvObject<ClientEnvObject>(record, kind) is not { } view) continue;
            view.SetObject(obstacle);
            KeepField(record.uid, view);
        }
        environment.RefreshCachingObstacles();
    }

    private void KeepField(uint uid, ClientEnvObject view)
    {
        clientEnvObjects[uid] = view;
        view.OnDestroyAction += _ => Forget(clientEnvObjects, uid, view);
        if (!visibleAllCharacter) view.GetRenderer()?.SetVisible(false);
    }

    // Forgets the uid only while it still holds this view (a replacement keeps its place).
    private static void Forget<TView>(Dictionary<uint, TView> map, uint uid, TView view) where TView : class
    {
        if (map.TryGetValue(uid, out var kept) && ReferenceEquals(kept, view)) map.Remove(uid);
    }
}
