using System.Numerics;
using Core;

namespace Server.AutoBot;

/// <summary>
/// The case library: builds a fresh tactic tree for one bot. For now it holds one case, the trooper reinforcement of
/// the cluster that most lacks strength, which every bot type plays.
/// </summary>
public sealed class AutoBotScriptCase
{
    /// <summary>The priority band of the trooper case.</summary>
    private const int TrooperMinPoint = 40;
    private const int TrooperMaxPoint = 60;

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
