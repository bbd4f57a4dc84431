using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client;
using Client.Battle;
using Core;
using Data;
using Engine;
using UnitType = Data.UnitType;

namespace Vorn.Bench;

/// <summary>
/// One drag update of a card placement in the busy 64-unit battle seen through the battle camera: the camera's ray onto
/// the map's cursor mesh, the snap into the own spawn area, and for a card that keeps clear of obstacles its evasion over
/// every unit; and the highlight query of a card whose preview lights the units around it. Target: under 50 µs and 0 B.
/// </summary>
[MemoryDiagnoser]
public class PlacementDragBenchmarks
{
    private HostedBusyBattle battle = null!;
    private SpawnTrooperRequest evading = null!;
    private SpawnTrooperRequest highlighting = null!;
    private Vector3 first;
    private Vector3 second;
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        battle = new HostedBusyBattle(static () => new Battle3DControl());
        // The battle scene's camera rig and the map's view, whose cursor mesh the camera's ray meets.
        JResources.Instantiate(BattleCameraRig.TemplatePath);
        JResources.Instantiate(string.Format(System.Globalization.CultureInfo.InvariantCulture, MapViewTemplates.TemplatePathFormat, 1));
        battle.Frame();
        CameraControl.Init(true);
        var owner = new GameObject("Placement").AddComponent<BattleClient>();
        var gameData = GameData.Instance;
        var records = gameData.GetUnitItemValues().Select(static d => d.Values.First()).ToList();
        var building = records.First(r => r.unitType == UnitType.Building && gameData.GetCharacterScript(r.script ?? "", WeatherType.All, 1).evasionTowerOnSpawn);
        var lighting = records.First(r => r.unitType == UnitType.Trooper
            && !ReferenceEquals(gameData.GetCharacterScript(r.script ?? "", WeatherType.All, 1).GetPreviewHighlightTarget(PreviewHighlightType.Spawn), Core.Script.TargetScript.Empty));
        evading = (SpawnTrooperRequest)new SpawnTrooperRequest(owner, 0, building.itemKey, 1).Ready()!;
        highlighting = (SpawnTrooperRequest)new SpawnTrooperRequest(owner, 1, lighting.itemKey, 1).Ready()!;
        first = CameraControl.WorldToScreenPoint(new Vector3(-4f, 0f, -10f));
        second = CameraControl.WorldToScreenPoint(new Vector3(4f, 0f, -12f));
        highlighting.Update(first);
        for (var t = 0; t < 60; t++) battle.Frame();
        if (evading.GetMouseWorldSpawnAreaPosition(first, true) is null) throw new InvalidOperationException("The drag point misses the field.");
    }

    [GlobalCleanup]
    public void Cleanup() => battle.Dispose();

    [Benchmark(Description = "One drag update of a card that keeps clear of obstacles: ray to the cursor mesh, spawn-area snap, evasion over 64 units")]
    public bool DragUpdate()
    {
        flip = !flip;
        evading.Update(flip ? first : second);
        return evading.isPreviewActive;
    }

    [Benchmark(Description = "The highlight query of a card whose preview lights the units around the aimed point, among 64 units")]
    public int HighlightQuery() => highlighting.GetHighlightUnits()?.Count ?? 0;
}
