/*
 * Loads lobby models by item key and stands them under pivots supplied from outside: one champion
 * and two rows of troopers. Each setter first destroys what it showed before, so it can be called
 * again for another deck. CreateModel finds the unit and instantiates its model, Character makes
 * sure the model carries a ClientLobbyCharacter, and Stand resets it onto the pivot, after which
 * SetRow spreads a row sideways. Pivots and intervals are read only during these calls, so they
 * must be set beforehand.
 */
using System.Numerics;
using Client;
using Data;
using Engine;
using Engine.Rendering;
using VornNet.Util.External;

namespace UI.World;

/// <summary>
/// Stands a deck's units as lobby models in a scene background: the champion on its pivot and two rows of troopers
/// side by side, each row centred on its pivot.
/// </summary>
public class WorldBackground3D : Behaviour
{
    public const string ModelPath = ClientLobbyCharacter.LobbyPath;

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
        // The old model goes before the new one is looked up, so an item key that yields no model
        // leaves no champion rather than an outdated one.
        if (champion) Destroy(champion!.gameObject);
        champion = null;
        if (CreateModel(itemKey) is not ({ } model, { } unit)) return;
        var character = Character(model);
        character.SetIndex(0);
        character.SetRadius(unit.radius);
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
            if (CreateModel(itemKeys[i]) is not ({ } model, { } unit)) continue;
            var character = Character(model);
            // The index is the key's place in the list, not in the row: if the second of three
            // keys has no model, the other two carry 0 and 2.
            character.SetIndex(i);
            // The spacing below reads this radius, so a squad takes more room: radius 0.5 with a
            // squad of 4 gives 2.
            character.SetRadius(unit.radius * unit.squadCount);
            row.Add(character);
            Stand(model, pivot);
        }
        if (row.Count == 0) return;
        for (var k = 1; k < row.Count; k++)
        {
            var before = row[k - 1];
            // Neighbouring centres stand apart by both radii plus the interval: radii 1, 2 and 1
            // with interval 1 give x = 0, 4, 8, counted from the zero that Stand left on the first
            // model.
            row[k].transform.localPosition = new Vector3(before.transform.localPosition.X + before.radius + row[k].radius + interval, 0f, 0f);
        }
        // Half the last offset balances the first and last centres around the pivot: 0, 4, 8
        // become -4, 0, 4.
        var half = row[^1].transform.localPosition * 0.5f;
        foreach (var model in row) model.transform.localPosition -= half;
    }

    // The unit's lobby shell; a unit without a record or a shell is logged and stands nothing.
    private static (GameObject Model, ClientUnitData Unit)? CreateModel(int itemKey)
    {
        if (!GameData.Instance.GetUnitDataList(itemKey).TryGetValue(WeatherType.All, out var unit))
        {
            VornLogger.LogWarning($"Item {itemKey} has no unit record; the background stands no model for it.");
            return null;
        }
        var path = string.Format(System.Globalization.CultureInfo.InvariantCulture, ModelPath, unit.unitType, unit.GetSkinnedResourceName(null));
        if (JResources.Load<GameObject>(path) is not { } template)
        {
            VornLogger.LogWarning($"No lobby model at '{path}'; the background stands none for item {itemKey}.");
            return null;
        }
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
