using System.Numerics;
using Client;
using Data;
using Engine;
using Engine.Rendering;

namespace UI.World;

/// <summary>
/// Stands a deck's units as lobby models in a scene background: the champion on its pivot and two rows of troopers
/// side by side, each row centred on its pivot.
/// </summary>
public class WorldBackground3D : Behaviour
{
    public const string ModelPath = "CharacterLobby/{0}/L_{1}";

    public Transform? championPivot { get; set; }

    public Transform? trooper1Pivot { get; set; }

    public Transform? trooper2Pivot { get; set; }

    public Camera? worldCamera { get; set; }

    public float trooper1Interval { get; set; } = 1f;

    public float trooper2Interval { get; set; } = 1f;

    public ClientLobbyCharacter? champion { get; private set; }

    public List<ClientLobbyCharacter> troopers1 { get; } = [];

    public List<ClientLobbyCharacter> troopers2 { get; } = [];

    public void SetChampion(int itemKey)
    {
        if (champion) Destroy(champion!.gameObject);
        champion = null;
        var (model, unit) = CreateModel(itemKey);
        var character = Character(model);
        character.index = 0;
        character.radius = unit.radius;
        Stand(model, championPivot);
        champion = character;
    }

    public void SetTroopers1(IReadOnlyList<int> itemKeys) => SetRow(troopers1, trooper1Pivot, trooper1Interval, itemKeys);

    public void SetTroopers2(IReadOnlyList<int> itemKeys) => SetRow(troopers2, trooper2Pivot, trooper2Interval, itemKeys);

    /// <summary>Replaces a row's models, spaced by their radii and the interval, centred on the pivot; no keys clears the row.</summary>
    private static void SetRow(List<ClientLobbyCharacter> row, Transform? pivot, float interval, IReadOnlyList<int> itemKeys)
    {
        foreach (var model in row)
            if (model) Destroy(model.gameObject);
        row.Clear();
        for (var i = 0; i < itemKeys.Count; i++)
        {
            var (model, unit) = CreateModel(itemKeys[i]);
            var character = Character(model);
            character.index = i;
            character.radius = unit.radius * unit.squadCount;
            row.Add(character);
            Stand(model, pivot);
        }
        if (row.Count == 0) return;
        for (var k = 1; k < row.Count; k++)
        {
            var before = row[k - 1];
            row[k].transform.localPosition = new Vector3(before.transform.localPosition.X + before.radius + row[k].radius + interval, 0f, 0f);
        }
        var half = row[^1].transform.localPosition * 0.5f;
        foreach (var model in row) model.transform.localPosition -= half;
    }

    private static (GameObject Model, ClientUnitData Unit) CreateModel(int itemKey)
    {
        var unit = GameData.Instance.GetUnitDataList(itemKey)[WeatherType.All];
        var path = string.Format(System.Globalization.CultureInfo.InvariantCulture, ModelPath, unit.unitType, unit.GetSkinnedResourceName(null));
        var template = JResources.Load<GameObject>(path) ?? throw new InvalidOperationException($"No template at '{path}'.");
        return (Instantiate(template), unit);
    }

    private static ClientLobbyCharacter Character(GameObject model) => model.GetComponent<ClientLobbyCharacter>() ?? model.AddComponent<ClientLobbyCharacter>();

    private static void Stand(GameObject model, Transform? pivot)
    {
        var t = model.transform;
        t.SetParent(pivot, false);
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
    }
}
