using System.Numerics;
using Core;
using Data;

namespace Server.AutoBot;

/// <summary>
/// The case library: builds a fresh tactic tree for one bot. For now every bot type plays two cases: the trooper
/// reinforcement of a cluster where the enemies are ahead, and an opening trooper sent when the side has none on the field.
/// </summary>
public sealed class AutoBotScriptCase
{
    /// <summary>The priority band of the trooper case.</summary>
    private const int TrooperMinPoint = 40;
    private const int TrooperMaxPoint = 60;

    /// <summary>The priority band of the opening trooper case, below the reinforcement.</summary>
    private const int OpeningMinPoint = 20;
    private const int OpeningMaxPoint = 40;

    /// <summary>The roles an opening trooper should bring.</summary>
    private const RoleKeyword OpeningRoles = RoleKeyword.Tank | RoleKeyword.Deal;

    private const RoleKeyword NotTroopers = RoleKeyword.SpawnBuilding | RoleKeyword.DefenseBuilding;

    /// <summary>The bot's cases in evaluation order.</summary>
    public List<AutoBotScript> GetScript(string autoBotType, AutoBotScriptExternalParam parameters)
    {
        var trooperPriority = parameters.GetIntNullAble("trooperPriority") ?? 100;
        return
        [
            new AutoBotScript().Name("ClusterTrooper").Priorities(TrooperMinPoint, TrooperMaxPoint).SolutionGroups(
                new AutoBotSolutionGroup().Solutions(
                    new AutoBotSolution().Priorities(trooperPriority).Conditions(new AutoBotCondition().Function2(TrooperForCluster)).Behaviours(
                        new AutoBotBehaviour().Descriptions("병력 소환").Actions(new AutoBotAction().Functions(PlayCard))))),
            new AutoBotScript().Name("OpeningTrooper").Priorities(OpeningMinPoint, OpeningMaxPoint).Conditions(new AutoBotCondition().Function2(NoTrooperOnField))
                .SolutionGroups(new AutoBotSolutionGroup().Solutions(
                    new AutoBotSolution().Priorities(trooperPriority).Conditions(new AutoBotCondition().Function2(OpeningTrooper)).Behaviours(
                        new AutoBotBehaviour().Descriptions("선발 병력").Actions(new AutoBotAction().Functions(PlayCard))))),
        ];
    }

    /// <summary>
    /// Holds for a cluster where the enemies outweigh the allies while the trooper timer is open: the hand's trooper
    /// card that best fits what the cluster lacks, rated by how far the enemies are ahead.
    /// </summary>
    public static AutoBotConditionResult TrooperForCluster(AutoBotControl control, IPositionObject? place)
    {
        if (place is not KClusterV2 cluster || !control.cooldown.IsEnableTrooper() || cluster.enemiesPower <= cluster.alliesPower) return default;
        var record = control.playerData.GetBestTrooper(control.player.deckControl.miracles, cluster, control.player.environment.weather);
        if (record is null) return default;
        var rate = MathF.Min(2f, (cluster.enemiesPower - cluster.alliesPower) / MathF.Max(1f, cluster.enemiesPower) + 1f);
        return new AutoBotConditionResult(true, rate, record.itemKey, cluster);
    }

    /// <summary>Holds while the trooper timer is open and the side has no trooper on the field.</summary>
    public static AutoBotConditionResult NoTrooperOnField(AutoBotControl control, IPositionObject? place)
    {
        if (!control.cooldown.IsEnableTrooper()) return default;
        foreach (var character in control.player.characters)
        {
            if (character.GetUnitType().IsTrooper() && character.IsAlive()) return default;
        }
        return new AutoBotConditionResult(true, 1f, 0, place);
    }

    /// <summary>A tank or dealer trooper card of the hand, sent from the side's start.</summary>
    public static AutoBotConditionResult OpeningTrooper(AutoBotControl control, IPositionObject? place)
    {
        var player = control.player;
        var record = control.playerData.GetTrooper(player.deckControl.miracles, OpeningRoles, player.environment.weather, NotTroopers);
        return record is null ? default : new AutoBotConditionResult(true, 1f, record.itemKey, place);
    }

    /// <summary>Plays the card toward the target's position; the step is done whether or not the host took it.</summary>
    public static bool PlayCard(AutoBotControl control, IPositionObject? target, int itemKey)
    {
        var player = control.player;
        var position = target?.GetPosition() ?? Vector2.Zero;
        var forward = player.points?.unitSpawnDirection ?? Vector2.UnitY;
        if (player.UseMiracleSkillByItemKey(itemKey, position, forward))
        {
            // A trooper card played restarts every timer but the trooper one.
            control.cooldown.StartCooldownPick(0f);
            control.cooldown.StartCooldownActive(0f);
            control.cooldown.StartCooldownEmoticon(0f);
            control.cooldown.StartCooldownMiracle(0f);
        }
        return true;
    }
}
