using Core.Script;
using Core.State;

namespace Core;

/// <summary>The behaviour state of a champion.</summary>
public class HeroState : CharacterState
{
    /// <summary>Where the champion is in being picked up and dropped; None while it is on the field.</summary>
    public PickingState pickingState;
    /// <summary>True from the start to the finish of the active skill.</summary>
    public bool startActiveSkill;

    public HeroState(HeroCharacter hero) : base(hero)
    {
    }

    /// <summary>The skills of the live stolenable states, in list order: what the enemy champion takes over at this one's death.</summary>
    public List<SkillScript> GetStolenableSkillList()
    {
        var skills = new List<SkillScript>();
        foreach (var state in externalStates)
        {
            if (state is StolenableState && state.skillScript is { } skill) skills.Add(skill);
        }
        return skills;
    }

    /// <summary>The object keys of the live stolenable states, in list order (the client shows them moving over).</summary>
    public List<uint> GetStolenableObjectKeyList()
    {
        var keys = new List<uint>();
        foreach (var state in externalStates)
        {
            if (state is StolenableState stolenable) keys.Add(stolenable.objectKey);
        }
        return keys;
    }
}
