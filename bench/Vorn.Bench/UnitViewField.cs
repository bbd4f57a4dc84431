using System.Numerics;
using Client;
using Client.Battle;
using Core;
using Data;
using Engine;

namespace Vorn.Bench;

/// <summary>
/// 64 units with their generated views under a 3D battle controller: 60 champions, troopers of every role and fliers
/// on an 8-wide grid around the field's centre, and 4 towers in a row at the far end.
/// </summary>
internal sealed class UnitViewField
{
    public const int Units = 64;
    private static readonly int[] Kinds = [3000, 3003, 3300, 3101, 3008, 3400, 3004, 1001];

    /// <summary>Views first stand at <paramref name="viewHeight"/> (a view follows its unit from its first frame).</summary>
    public UnitViewField(Battle3DControl control, float viewHeight)
    {
        for (var i = 0; i < Units - 4; i++)
        {
            var kind = Kinds[i % Kinds.Length];
            var place = new Vector2(i % 8 * 2f - 7f, i / 8 * 2f - 7f);
            Character unit = kind == 1001
                ? HeroCharacter.Create((uint)(100 + i), GameData.Instance.GetUnitDataList(kind), 1, place, Vector2.UnitY, null, control.environment)
                : TrooperCharacter.Create((uint)(100 + i), GameData.Instance.GetUnitDataList(kind), 1, place, Vector2.UnitY, null, control.environment, 0);
            MakeView(unit, kind, viewHeight);
            Troops.Add(unit);
        }
        for (var i = 0; i < 4; i++)
        {
            var tower = TowerCharacter.Create((uint)(200 + i), GameData.Instance.GetUnitDataList(2000 + i), i, 1, new Vector2(i * 4f - 6f, 10f), -Vector2.UnitY, null, control.environment);
            MakeView(tower, 2000 + i, viewHeight);
            Towers.Add(tower);
        }
    }

    /// <summary>The 60 units that are not towers, in the order they were made.</summary>
    public List<Character> Troops { get; } = [];

    public List<Character> Towers { get; } = [];

    private static void MakeView(Character unit, int kind, float height)
    {
        var template = JResources.Load<GameObject>(UnitModels.PathOf(GameData.Instance.GetUnitData(kind, WeatherType.All), null))!;
        var view = EngineObject.Instantiate(template, new Vector3(unit.position.X, height, unit.position.Y), Quaternion.Identity).GetComponent<ClientCharacter>()!;
        view.Setup(unit);
        view.SetPlayerColor(Battle3DControl.playerColor);
    }
}
