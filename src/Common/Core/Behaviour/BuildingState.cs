using Core.Navigation;
using Core.State;

namespace Core;

/// <summary>
/// The behaviour of a building, which never moves: it refuses effects that would displace it, keeps shooting at its
/// target while that target stays in sight and range, and otherwise takes its script's best target or its base target,
/// turning to its home direction when there is none. The search runs every step, in client mode too; only the start of
/// an attack is the host's.
/// </summary>
public class BuildingState : CharacterState
{
    public BuildingState(Character building) : base(building)
    {
    }

    public override void InitializeAgent(Character owner) => agent = new ObstacleAgent(owner);

    /// <summary>Effects that displace the unit are dropped before the immunity rules see them.</summary>
    public override void FilteredState(ref List<ExternalState> newStates)
    {
        DropNewcomers(newStates, static state => state.moveImmune);
        base.FilteredState(ref newStates);
    }

    public override void UpdateInternal(float fixedDeltaTime, bool hasInterval)
    {
        if (IsReadyForBattle(target)) UpdateTarget();
        else RefreshTarget();
        character.OnUpdateWalk?.Invoke(false);
    }

    /// <summary>Re-targets when the target left sight or range; else attacks it when the timer allows (host).</summary>
    private void UpdateTarget()
    {
        if (!IsTargetInSight() || !IsInAttackRange(target))
        {
            RefreshTarget();
            return;
        }
        if (attackDeltaTime > 0f || clientMode || !IsNormalAttackTargetSide(target!)) return;
        OnStartNormalSkill?.Invoke(target!);
        StartNormalSkill(target!, true, 0);
    }

    /// <summary>The best target, or the base target facing home when there is none; no event, no path.</summary>
    private void RefreshTarget()
    {
        if (!IsReadyForBattle(target)) target = null;
        var best = GetBestTarget(null, out _);
        if (best is null)
        {
            var home = character.homePos.GetForward();
            if (home != System.Numerics.Vector2.Zero) obj.SetForward(home);
            target = GetBaseTarget();
            return;
        }
        if (!ReferenceEquals(best, target)) target = best;
    }
}
