/*
 * Builds a still scene in one pass: Build loads the game data, registers the unit templates from
 * it, sets up a camera and a light, then places two instances of the model for each entry of
 * Resources, one per side. An entry's index decides its place in the grid.
 */
using System.Numerics;
using Client;
using Data;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace EndToEnd.WindowHost;

/// <summary>
/// The generated unit models side by side under a battle-like camera: one of each silhouette, the near row in the own
/// side's colour and the far row in the enemy's, every model in its idle state.
/// </summary>
public static class UnitGalleryScene
{
    public const int Width = 540;
    public const int Height = 960;
    public static readonly Color OwnColor = new(0.1984f, 0.4196f, 0.8584f);
    public static readonly Color EnemyColor = new(0.8396f, 0.2107f, 0.1465f);

    /// <summary>The resources shown, one per silhouette.</summary>
    public static readonly string[] Resources =
    [
        "M_Kaya_", "M_Footman_", "M_Archeress_", "M_Rifleman_", "M_Magus_", "M_Catapult_", "M_Bomber_", "M_Glider_",
        "M_Barracks_", "M_ArcherTower_", "M_CannonTower_", "M_FrostTower_", "M_MagiTower_", "M_Headquarters_",
    ];

    public static void Build()
    {
        GameData.Instance.Load();
        UnitModels.RegisterTemplates(GameData.Instance);
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 35.5f;
        camera.backgroundColor = new Color(0.16f, 0.22f, 0.16f);
        cameraObject.transform.position = new Vector3(0f, 30f, -26f);
        cameraObject.transform.LookAt(new Vector3(0f, 0f, 0f));
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Transform.LookRotation(new Vector3(0.3f, -1f, 0.5f));
        var kinds = GameData.Instance.GetUnitItemValues().Select(static k => k.Values.First()).ToList();
        for (var i = 0; i < Resources.Length; i++)
        {
            // Throws when no unit's first value has this resource, so a misspelt name stops the
            // build instead of leaving a gap.
            var data = kinds.First(k => k.resource == Resources[i]);
            for (var side = 0; side < 2; side++)
            {
                var template = Templates.Load(UnitModels.PathOf(data, null))!;
                var model = EngineObject.Instantiate(template);
                var column = i % 5;
                var row = i / 5;
                // Five columns centred on x = 0. Index 7 is column 2, row 1: x = 0, z = -2.5 for
                // the own side and 11.5 for the enemy. Three rows end at z = 2, short of the
                // enemy's first at 7; a fifth row would run into it.
                model.transform.position = new Vector3((column - 2) * 3.2f, 0f, row * 4.5f - 7f + side * 14f);
                model.transform.forward = side == 0 ? Vector3.UnitZ : -Vector3.UnitZ;
                // Inactive children are included; materials without the property keep their
                // colours.
                foreach (var r in model.GetComponentsInChildren<PrimitiveRenderer>(true))
                    if (r.sharedMaterial is { } m && m.HasProperty("_PlayerColor")) m.SetColor("_PlayerColor", side == 0 ? OwnColor : EnemyColor);
            }
        }
    }
}
