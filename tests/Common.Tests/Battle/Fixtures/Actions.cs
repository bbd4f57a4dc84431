using Core;
using Core.Script;
using Core.State;

namespace Common.Tests.Battle.Fixtures;

/// <summary>Actions and skills made of test factories.</summary>
public static class Actions
{
    public static ActionScript Of(params Func<Unit, IPositionObject?, ExternalState?>[] factories)
    {
        var action = new ActionScript();
        foreach (var factory in factories) action.Verb(factory);
        return action;
    }

    /// <summary>The states the action makes for the unit, in a list of their own.</summary>
    public static List<ExternalState> GetExternalStates(this ActionScript action, Unit unit, IPositionObject? positionTarget, bool clientMode)
    {
        var states = new List<ExternalState>();
        action.GetExternalStates(unit, positionTarget, clientMode, states);
        return states;
    }

    public static SkillScript Skill(params ActionScript[] actions)
    {
        var skill = new SkillScript();
        foreach (var action in actions) skill.Action(action);
        return skill;
    }

    /// <summary>Starts this very state on the unit, through an action of its own.</summary>
    public static void Put(Unit unit, ExternalState state)
    {
        var action = Of((_, _) => state);
        Apply(unit, Skill(action), action);
    }

    /// <summary>Applies the action of the skill to the unit as its own state would for a skill use.</summary>
    public static void Apply(Unit unit, SkillScript skill, ActionScript action, Action? onFail = null, Action? onFinishAll = null, int multiply = 0, IPositionObject? target = null)
        => unit.state.Action(skill, action, target ?? unit, onFail, onFinishAll, multiply, false);
}
