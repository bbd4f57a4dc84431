using Core;
using Data;
using VornNet.Common.External.Models;
using UnitType = Data.UnitType;

namespace Server;

// What a side did in the match, for its result: kills by kind and item key, actions by kind and key.
public sealed partial class ServerPlayer
{
    private readonly Dictionary<KillCountType, Dictionary<int, int>> killCounts = [];

    /// <summary>The food granted to the side (apples), summed. Food changes nothing in the battle; the side keeps the record.</summary>
    public float grantedFood { get; private set; }

    public override void AdditionalFood(float food) => grantedFood += food;

    /// <summary>The count of an action under a key (an item key or a mana cost); key 0 is not counted.</summary>
    public int GetActionCount(ActionCountType type, int key)
        => actionCounts.TryGetValue(type, out var counts) ? counts.GetValueOrDefault(key) : 0;

    /// <summary>The count of an action over all its keys.</summary>
    public int GetActionCount(ActionCountType type) => Sum(actionCounts, type);

    public int GetKillCount(KillCountType type) => Sum(killCounts, type);

    public List<QuestStack> GetActionQuestStacks(ActionCountType type) => Stacks(actionCounts, type);

    public List<QuestStack> GetKillQuestStacks(KillCountType type) => Stacks(killCounts, type);

    public void AddActionCount(ActionCountType type, int key)
    {
        if (key != 0) Add(actionCounts, type, key);
    }

    public void AddKillCount(KillCountType type, int itemKey) => Add(killCounts, type, itemKey);

    /// <summary>Counts a killed unit under the kind its object and unit types make it; item keys of 0 or below and other kinds are not counted.</summary>
    public void AddKillCount(UnitType unitType, ObjectType objectType, int itemKey)
    {
        if (itemKey <= 0 || KillTypeOf(unitType, objectType) is not { } type) return;
        AddKillCount(type, itemKey);
    }

    /// <summary>A miracle card played: counted under its item key and its cost.</summary>
    public void AddMiracleCount(int itemKey)
    {
        AddActionCount(ActionCountType.UseMiracle, itemKey);
        AddActionCount(ActionCountType.UseMiracleCost, (int)Record(itemKey).cost);
    }

    /// <summary>The item key of the deck's champion; 0 without one.</summary>
    public int GetChampionItemKey() => deckControl.levelDeck.Champion;

    /// <summary>The enemy's champion item key; 0 when the enemy is not a host side.</summary>
    public int GetEnemyChampionItemKey() => GetEnemy() is ServerPlayer enemy ? enemy.GetChampionItemKey() : 0;

    /// <summary>The kill kind of a victim; none when such a victim is not counted.</summary>
    public static KillCountType? KillTypeOf(UnitType unitType, ObjectType objectType) => objectType switch
    {
        ObjectType.Character => unitType switch
        {
            UnitType.Tower or UnitType.Castle => KillCountType.Tower,
            UnitType.Trooper => KillCountType.Trooper,
            UnitType.Hero => KillCountType.Champion,
            _ => null,
        },
        ObjectType.Obstacle => unitType is UnitType.Tower or UnitType.Castle ? KillCountType.Tower : KillCountType.Obstacle,
        ObjectType.Stairs or ObjectType.Wall => KillCountType.Obstacle,
        _ => null,
    };

    /// <summary>
    /// A kill charged to this side, counted here once: the victim by its kind, a trooper's cost, and what a champion's
    /// kill counts for the champion. A trooper here is any unit a card or a unit brings onto the field: a trooper, a
    /// summoned trooper or a building.
    /// </summary>
    private void OnKillObjectAction(Unit? attacker, Unit? victim)
    {
        if (victim is null) return;
        var status = victim.status;
        var victimType = status.unitType;
        AddKillCount(victimType, status.objectType, status.itemKey);
        var trooperLike = victimType is UnitType.Trooper or UnitType.SummonTrooper or UnitType.Building;
        if (trooperLike && victim is Character) AddActionCount(ActionCountType.KillTrooperCost, (int)status.cost);
        if (attacker is null || attacker.status.unitType != UnitType.Hero) return;
        var championKey = attacker.status.itemKey;
        switch (victimType)
        {
            case UnitType.Tower or UnitType.Castle:
                AddActionCount(ActionCountType.KillTowerByChampion, championKey);
                break;
            case UnitType.Hero:
                AddActionCount(ActionCountType.KillChampionByChampion, championKey);
                break;
            case UnitType.Trooper or UnitType.SummonTrooper or UnitType.Building:
                AddActionCount(ActionCountType.KillTrooperByChampion, championKey);
                break;
        }
    }

    private void OnGetGameItemAction(int championItemKey, ItemObjectSubType subType)
    {
        switch (subType)
        {
            case ItemObjectSubType.Apple:
                AddActionCount(ActionCountType.GetAppleItem, championItemKey);
                break;
            case ItemObjectSubType.StolenableBuff:
                AddActionCount(ActionCountType.GetGameBuff, championItemKey);
                break;
            case ItemObjectSubType.Summon:
                AddActionCount(ActionCountType.GetSummonItem, championItemKey);
                break;
        }
    }

    private void OnStealGameItemAction(int championItemKey) => AddActionCount(ActionCountType.StealGameBuff, championItemKey);

    private static void Add<TType>(Dictionary<TType, Dictionary<int, int>> counts, TType type, int key) where TType : struct, Enum
    {
        if (!counts.TryGetValue(type, out var byKey)) counts[type] = byKey = [];
        byKey[key] = byKey.GetValueOrDefault(key) + 1;
    }

    private static int Sum<TType>(Dictionary<TType, Dictionary<int, int>> counts, TType type) where TType : struct, Enum
        => counts.TryGetValue(type, out var byKey) ? byKey.Values.Sum() : 0;

    private static List<QuestStack> Stacks<TType>(Dictionary<TType, Dictionary<int, int>> counts, TType type) where TType : struct, Enum
        => counts.TryGetValue(type, out var byKey) ? [.. byKey.Select(static entry => QuestStack.Build(entry.Key, entry.Value))] : [];
}
