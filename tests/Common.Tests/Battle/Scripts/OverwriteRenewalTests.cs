/*
 * Applies two equal overwriting modifiers from different skills to one trooper and follows the
 * elapsed time of each. A modifier whose time returns to 0 was renewed; one that keeps its age was
 * left alone. The same action and skill pair must be used for both applications, since the skill
 * is what identifies the modifier to renew.
 */
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Scripts;

/// <summary>An overwriting modifier renews only the live modifier its own skill put on the unit.</summary>
[Collection(GameDataCollection.Name)]
public sealed class OverwriteRenewalTests : IDisposable
{
    private readonly TestBattle battle = new();

    public void Dispose() => battle.Dispose();

    [Fact]
    public void The_same_overwriting_modifier_of_two_skills_stands_twice_and_each_skill_renews_only_its_own()
    {
        var unit = battle.AddTrooper(battle.Home);
        // Type, amount and duration are equal in both actions, so only the skill can tell the
        // resulting modifiers apart.
        var first = new ActionScript().ModifyValue(StatusValueType.ModifyAttackPercent, 10f, 5f).Overwrite();
        var second = new ActionScript().ModifyValue(StatusValueType.ModifyAttackPercent, 10f, 5f).Overwrite();
        var (firstSkill, secondSkill) = (Actions.Skill(first), Actions.Skill(second));

        Actions.Apply(unit, firstSkill, first);
        battle.Run(1f);
        Actions.Apply(unit, secondSkill, second);

        var marks = unit.state.externalStates.OfType<ModifyStatusValueState>().ToList();
        Assert.Equal([firstSkill, secondSkill], marks.Select(static mark => mark.skillScript));
        // After a run of 1 the first modifier should be about 1 old. The bound of 0.9 leaves room
        // for step rounding.
        Assert.True(marks[0].deltaTime > 0.9f, "the first skill's modifier was restarted by the other skill");
        Assert.Equal(0f, marks[1].deltaTime);

        battle.Run(1f);
        Actions.Apply(unit, firstSkill, first);
        // The same two modifiers stand in the same order, so the renewal neither added a third nor
        // moved the first to the end.
        Assert.Equal(marks, unit.state.externalStates.OfType<ModifyStatusValueState>());
        Assert.Equal(0f, marks[0].deltaTime);
        Assert.True(marks[1].deltaTime > 0.9f, "the second skill's modifier was restarted by the first skill");
    }
}
