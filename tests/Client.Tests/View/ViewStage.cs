using System.Numerics;
using Client.Battle;
using Core;
using Data;
using Engine;
using Engine.Physics;
using Engine.Scenes;

namespace Client.Tests.View;

/// <summary>
/// Unit views on characters of the shipped unit data, made apart from any battle (no side, no map) under a 3D battle
/// controller, with stand-in effect templates that only carry their name, so a test sees which effect played where.
/// </summary>
internal sealed class ViewStage
{
    public const int Footman = 3000;
    public const int Glider = 3008;
    public const int Kaya = 1001;
    public const int ArcherTower = 2000;

    public static readonly string[] Effects =
    [
        "FX_C_Shadow", "FX_C_ShadowAir", "FX_Heal", "FX_IMMUNE", "FX_stimulant_effect01", "FX_Dead_Mushroom01",
        "FX_Dead_Mushroom02", "FX_Dead_Sky", "FX_StackTest",
    ];

    private uint nextUid = 100;

    public ViewStage()
    {
        GameData.Instance.Load();
        UnitModels.RegisterTemplates(GameData.Instance);
        Core.Map.BattleMaps.RegisterTemplates();
        foreach (var name in Effects)
        {
            var path = ResourceControl.EffectFolder + name;
            if (!Templates.IsRegistered(path)) Templates.Register(path, () => new GameObject(name));
        }
        control = new Battle3DControl();
        GameClient.GetClient().battleControl = control;
    }

    public Battle3DControl control { get; }

    /// <summary>
    /// A trooper (or flier) of the kind at <paramref name="position"/>, facing +y, and its view made as the battle client
    /// makes it, its model scaled by <paramref name="scale"/> before it is set up.
    /// </summary>
    public (TrooperCharacter Character, ClientCharacter View) Trooper(int itemKey, Vector2 position, float scale = 1f)
    {
        var character = TrooperCharacter.Create(nextUid++, GameData.Instance.GetUnitDataList(itemKey), 1, position, Vector2.UnitY, null, control.environment, 0);
        return (character, View<ClientCharacter>(character, itemKey, scale));
    }

    /// <summary>A tower of the kind at <paramref name="position"/> and its view.</summary>
    public (TowerCharacter Character, ClientTowerCharacter View) Tower(int itemKey, Vector2 position)
    {
        var tower = TowerCharacter.Create(nextUid++, GameData.Instance.GetUnitDataList(itemKey), 0, 1, position, Vector2.UnitY, null, control.environment);
        return (tower, View<ClientTowerCharacter>(tower, itemKey));
    }

    /// <summary>A champion of the kind at <paramref name="position"/> and its view.</summary>
    public (HeroCharacter Character, ClientHeroCharacter View) Champion(int itemKey, Vector2 position)
    {
        var hero = HeroCharacter.Create(nextUid++, GameData.Instance.GetUnitDataList(itemKey), 1, position, Vector2.UnitY, null, control.environment);
        return (hero, View<ClientHeroCharacter>(hero, itemKey));
    }

    /// <summary>The view of the kind's generated model on <paramref name="character"/>, made 1000 units above its ground position.</summary>
    public T View<T>(Character character, int itemKey, float scale = 1f) where T : ClientCharacter
    {
        var data = GameData.Instance.GetUnitData(itemKey, WeatherType.All);
        var template = JResources.Load<GameObject>(UnitModels.PathOf(data, null))!;
        var model = EngineObject.Instantiate(template, new Vector3(character.position.X, 1000f, character.position.Y), Quaternion.Identity);
        model.transform.localScale *= scale;
        var view = model.GetComponent<T>()!;
        view.Setup(character);
        return view;
    }

    /// <summary>
    /// Lists <paramref name="view"/> in the battle controller under its character's uid, as the battle client does with
    /// the views it makes, so a view that looks another unit's view up finds it.
    /// </summary>
    public ClientCharacter List(ClientCharacter view)
    {
        control.clientCharacters[view.character!.uid] = view;
        return view;
    }

    /// <summary>Map terrain whose top is at <paramref name="top"/> under the middle of the field.</summary>
    public static void Ground(float top)
    {
        var ground = new GameObject("Ground") { layer = LayerMask.NameToLayer(Core.Map.RayControl.MapColliderLayer) };
        ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
        ground.transform.position = new Vector3(0f, top - 0.5f, 0f);
    }

    /// <summary>The copy of a named effect below <paramref name="parent"/>.</summary>
    public static Transform Find(string effect, Transform parent)
        => parent.GetComponentsInChildren<Transform>(false).First(t => t.name.StartsWith(effect + "(", StringComparison.Ordinal));

    /// <summary>The active copies of a named effect below <paramref name="parent"/>, or without a parent when none is given.</summary>
    public static int Count(string effect, Transform? parent)
    {
        // Copies are named after their template: "(Clone)" when made, "(Preset)" when a pool made them ahead.
        bool Named(string name) => name.StartsWith(effect + "(", StringComparison.Ordinal);
        if (parent is not null) return parent.GetComponentsInChildren<Transform>(false).Count(t => Named(t.name) && t.gameObject.activeInHierarchy);
        return EngineObject.FindObjectsOfType<Transform>().Count(t => t.parent is null && Named(t.name));
    }
}
