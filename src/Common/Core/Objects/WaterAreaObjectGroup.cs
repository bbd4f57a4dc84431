using Core.Script;
using Core.State;
using Data;

namespace Core;

/// <summary>
/// A water body: water zones with one shared state, so that an action landing on any part of the water acts on the whole
/// body once per step, and an abnormal effect on the water (thunder, freezing, sewage) reaches every unit standing in
/// it. Frozen water does not conduct thunder. The body lives for the whole battle.
/// </summary>
public class WaterAreaObjectGroup : AreaObjectGroup
{
    public Action<ExternalState>? OnStartExternalAction;
    public Action<ExternalState>? OnStopExternalAction;
    /// <summary>The body's shared state, bound to its first zone.</summary>
    public readonly AreaUnitState state;
    /// <summary>Actions already applied to the body in this step.</summary>
    public readonly List<ActionScript> prevActions = [];
    /// <summary>The body's copy of a query's result, narrowed and acted on (acting may run the query again).</summary>
    private readonly List<Unit> spreadTargets = [];

    public WaterAreaObjectGroup(IEnumerable<WaterAreaObject> zones) : base(zones)
    {
        var first = FirstObject;
        state = new AreaUnitState(first);
        state.SetGameInfo(first.state.player, first.state.environment);
        OnStartExternalAction += OnStartExternal;
        state.OnStartExternalAction += effect => OnStartExternalAction?.Invoke(effect);
        state.OnOverwriteExternalAction += OnStartExternal;
        state.OnStopExternalAction += effect => OnStopExternalAction?.Invoke(effect);
        foreach (var zone in areaObjects) ((WaterAreaObject)zone).SetGroup(this);
    }

    /// <summary>The first zone's status: the body freezes as one.</summary>
    public UnitStatus status => FirstObject.status;

    /// <summary>Steps the zones (dead ones stay: the body never finishes) and the shared state; unless frozen, the interval.</summary>
    public override void Update(float fixedDeltaTime)
    {
        StepZones(fixedDeltaTime);
        state.Update(fixedDeltaTime);
        if (!status.IsFreezing) UpdateInterval(fixedDeltaTime);
        prevActions.Clear();
    }

    /// <summary>Applies an action to the body's state, once per step; a repeat in the same step does nothing, not even fail.</summary>
    public void Action(SkillScript skillScript, ActionScript actionScript, IPositionObject? positionTarget, Action? onFail, Action? onFinishAll)
    {
        if (prevActions.Contains(actionScript)) return;
        prevActions.Add(actionScript);
        state.Action(skillScript, actionScript, positionTarget, onFail, onFinishAll, 0, false);
    }

    /// <summary>
    /// Spreads an abnormal effect that started on (or overwrote one on) the body to the units standing in the water that
    /// the effect's action admits, when that action spreads through water.
    /// </summary>
    public void OnStartExternal(ExternalState effect)
    {
        if (effect is not IAbnormalState abnormal) return;
        if (status.IsFreezing && abnormal.GetAbnormalType() == AbnormalType.Thunder) return;
        var first = FirstObject;
        if (first.Script is not { } script || effect.actionScript is not { applyWater: true } action) return;
        spreadTargets.Clear();
        spreadTargets.AddRange(script.targetScript.GetTargets(first, first.state));
        var targets = GetFilteredTargetsByTargetScript(action.targetScript, effect.positionTarget?.GetGamerId(), spreadTargets);
        if (targets.Count > 0) GetFilteredTargetsByCollision(spreadTargets);
        else spreadTargets.Clear();
        for (var i = 0; i < spreadTargets.Count; i++)
        {
            spreadTargets[i].state.Action(effect.skillScript ?? SkillScript.Empty, action, effect.positionTarget, null, null, 0, false);
        }
        spreadTargets.Clear();
    }

    /// <summary>
    /// Narrows the list in place by a target query's side and kind settings (without a query: the caster's enemies, characters
    /// and obstacles). Side Myself admits nobody: the shared empty list is returned and the given one left alone.
    /// </summary>
    public static IReadOnlyList<Unit> GetFilteredTargetsByTargetScript(TargetScript? targetScript, string? gamerId, List<Unit> targets)
    {
        var side = targetScript?.tribeSideType ?? TribeSideType.Enemies;
        var characters = targetScript?.characters ?? TargetFilterType.Normal;
        var obstacles = targetScript?.obstacles ?? TargetFilterType.Normal;
        var areaObjects = targetScript?.areaObjects ?? TargetFilterType.None;
        if (side == TribeSideType.Myself) return Unit.EmptyList;
        var exceptNeutral = characters == TargetFilterType.ExceptNeutral || obstacles == TargetFilterType.ExceptNeutral || areaObjects == TargetFilterType.ExceptNeutral;
        var kept = 0;
        for (var i = 0; i < targets.Count; i++)
        {
            var unit = targets[i];
            var excluded = (characters == TargetFilterType.None && unit.status.unitType.IsCharacter())
                || (obstacles == TargetFilterType.None && unit.status.objectType.IsObstacle())
                || (areaObjects == TargetFilterType.None && unit.status.objectType.IsArea());
            if (excluded || (exceptNeutral && unit.player is null)) continue;
            if (side == TribeSideType.Enemies && unit.gamerId is not null && unit.gamerId == gamerId) continue;
            if (side == TribeSideType.Allies && unit.gamerId != gamerId) continue;
            targets[kept++] = unit;
        }
        targets.RemoveRange(kept, targets.Count - kept);
        return targets;
    }
}
