/*
 * Pins down how a set of conditions turns into one answer: tests within a condition are joined by
 * "and", conditions by "or", and no conditions at all counts as true. The Consumer helper turns a
 * short text into probe scripts whose tests give fixed answers and write to the shared log, so
 * both the result and the order of calls can be asserted. Further tests cover resetting, numbering
 * and preload order. xUnit creates a new instance per test, so battle, log and owner start fresh.
 */
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;

namespace Common.Tests.Battle.Conditions;

[Collection(GameDataCollection.Name)]
public sealed class ConditionEvaluationTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly List<string> log = [];
    private readonly TrooperCharacter owner;

    public ConditionEvaluationTests() => owner = battle.AddTrooper(battle.Home);

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Conditions separated by "|", each a string of its tests' answers (T or F); "-" is a condition without tests and
    /// the empty text no condition at all.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("-", true)]
    [InlineData("T", true)]
    [InlineData("F", false)]
    [InlineData("TF", false)]
    [InlineData("TTT", true)]
    [InlineData("TF|T", true)]
    [InlineData("F|F", false)]
    [InlineData("FT|TF", false)]
    [InlineData("FT|-", true)]
    [InlineData("TF|FT|TT", true)]
    public void AnyConditionWhoseEveryTestHoldsMakesTheWholeTrue(string conditions, bool expected)
        => Assert.Equal(expected, Consumer(conditions).Evaluate());

    [Fact]
    public void EveryTestIsCheckedThenRefreshedInOrderWithoutAShortCut()
    {
        // The leading F already decides condition 0, yet 0.1 still appears in the log: counting
        // tests would miss their refresh if evaluation stopped early.
        Consumer("FT|T").Evaluate();
        Assert.Equal(["check 0.0", "refresh 0.0", "check 0.1", "refresh 0.1", "check 1.0", "refresh 1.0"], log);
    }

    [Fact]
    public void OneConditionObjectGivenTwiceIsOneCondition()
    {
        // The script object itself is the key, so passing it twice yields one entry and one
        // handler on the owner's event.
        var condition = new ConditionScript().OnDamage(1);
        var consumer = new ProbeConsumer(owner, condition, condition);
        Assert.Single(consumer.conditionDic);
        Assert.Equal(1, Subscribers.Count(owner.OnDamage));
    }

    [Fact]
    public void ResetConditionResetsEveryTestOfEveryCondition()
    {
        var consumer = new ProbeConsumer(owner, new ConditionScript().OnDamage(1).OnDirectDamage(1), new ConditionScript().OnDamage(1));
        // One direct hit raises the count of the OnDamage and the OnDirectDamage tests alike,
        // giving the three tests something to reset.
        owner.Damaged(null, global::Data.AttackType.Cut, 1, false, true);
        Assert.All(consumer.conditionDic.Values.SelectMany(static tests => tests), static test => Assert.Equal(1, test.deltaCount));
        consumer.ResetCondition();
        Assert.All(consumer.conditionDic.Values.SelectMany(static tests => tests), static test => Assert.Equal(0, test.deltaCount));
    }

    [Fact]
    public void PassiveNumbersItsConditionsAndDisturbConditionsByListIndexOverAnEarlierID()
    {
        var first = new ConditionScript().ID(7);
        var second = new ConditionScript();
        var disturb = new ConditionScript().ID(7);
        // Adding to the skill overwrites the preset 7 with the list index. Disturbing conditions
        // have a list of their own, so their numbering starts at 0 again.
        new ConditionSkillScript().Condition(first).Condition(second).DisturbCondition(disturb);
        Assert.Equal((0, 1, 0), (first.id, second.id, disturb.id));
    }

    [Fact]
    public void ConditionSkillPreloadsItsOwnEffectsThenItsTargetSkillsThenItsSelfEffects()
    {
        var targetSkill = new SkillScript().Effect("FX_Target");
        var skill = new ConditionSkillScript().TargetSkill(targetSkill).SelfEffect("FX_Self");
        skill.Effect("FX_Cast");
        Assert.Equal(["FX_Cast", "FX_Target", "FX_Self"], skill.GetPreloadEffects());
        Assert.Empty(skill.GetPreloadProjectiles());
    }

    private ProbeConsumer Consumer(string conditions)
    {
        // Splitting an empty text still yields one entry, which would build a condition without
        // tests instead of no condition, so this case leaves early.
        if (conditions.Length == 0) return new ProbeConsumer(owner);
        var scripts = conditions.Split('|').Select((tests, c) =>
        {
            var script = new ConditionScript();
            if (tests == "-") return script;
            for (var t = 0; t < tests.Length; t++) script.conditions.Add(ProbeTest.Of($"{c}.{t}", tests[t] == 'T', log));
            return script;
        });
        return new ProbeConsumer(owner, [.. scripts]);
    }
}
