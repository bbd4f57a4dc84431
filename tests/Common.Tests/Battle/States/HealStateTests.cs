/*
 * Checks heal effects by applying a script action to a champion and comparing what the battle did
 * over time. xUnit builds a new instance for each test, so every test starts with its own battle
 * and a champion at 100 HP. A test builds an action, hands it to Apply and advances with
 * StepQuarters. The OnHeal handler records each heal with the shared clock, and the assertions
 * read that list, the champion's HP and the side's progress entries.
 */
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.States;

[Collection(GameDataCollection.Name)]
public sealed class HealStateTests : IDisposable
{
    private const float Quarter = 0.25f;

    private readonly TestBattle battle = new();
    private readonly HeroCharacter champion;
    private readonly List<(float At, float Amount)> heals = [];
    private float clock;

    public HealStateTests()
    {
        // Regeneration is switched off so that HP moves only through what a test applies;
        // otherwise the exact HP assertions would drift.
        champion = TestBattle.WithoutRegeneration(battle.AddHero(battle.Home));
        champion.status.SetHp(100);
        champion.OnHeal += (_, amount, _) => heals.Add((clock, amount));
    }

    public void Dispose() => battle.Dispose();

    private void Apply(ActionScript action, int multiply = 0) => Actions.Apply(champion, Actions.Skill(action), action, multiply: multiply);

    private void StepQuarters(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The clock moves before the battle, so a heal raised inside the nth step is recorded
            // at n x 0.25. Quarters are exact in binary, which lets the tests compare times with
            // plain equality.
            clock += Quarter;
            battle.Step(Quarter);
        }
    }

    [Fact]
    public void HealWithADelayHealsEveryIntervalAfterTheDelayAndEndsAtDurationPlusDelay()
    {
        Apply(new ActionScript().Heal(20f, true, 3f, 1f, 0.5f));
        // Thirteen quarters make 3.25 s, short of the 3 s duration plus the 0.5 s delay; the
        // fourteenth reaches 3.5 s, where the last heal and the removal share a step.
        StepQuarters(13);
        Assert.Single(champion.state.externalStates);
        StepQuarters(1);
        Assert.Empty(champion.state.externalStates);
        Assert.Equal([(1.5f, 20f), (2.5f, 20f), (3.5f, 20f)], heals);
        Assert.Equal(160, champion.status.CurrHp);
    }

    [Fact]
    public void ZeroDurationHealHealsOnceInTheFirstStepAfterTheDelay()
    {
        Apply(new ActionScript().Heal(20f, true, 0f, 1f, 0.5f));
        StepQuarters(2);
        Assert.Empty(heals);
        StepQuarters(1);
        Assert.Equal([(0.75f, 20f)], heals);
        Assert.Empty(champion.state.externalStates);
    }

    [Fact]
    public void PercentHealRestoresThatShareOfMaximumHpAndIsNotCounted()
    {
        Apply(new ActionScript().HealByHPPercent(10f, false, 2f, 1f));
        StepQuarters(8);
        // 50 is 10 percent of a 500 HP maximum, not of the 100 HP the champion has now.
        Assert.Equal([(1f, 50f), (2f, 50f)], heals);
        Assert.Equal(200, champion.status.CurrHp);
        Assert.DoesNotContain(battle.Home.progress, entry => entry.Amount != 0);
    }

    [Fact]
    public void HealByAmountThatTookIsCountedForTheSideTruncated()
    {
        Apply(new ActionScript().Heal(12.9f, true, 0f, 1f, 0f));
        StepQuarters(1);
        // 12.9 is credited as 12, while HP goes from 100 to 112.9 and reads 113.
        Assert.Equal([(ExternalStateNameType.Heal, 0, 1, ExternalStateNameType.None), (ExternalStateNameType.Heal, 12, 0, ExternalStateNameType.None)], battle.Home.progress);
        Assert.Equal(113, champion.status.CurrHp);
    }

    [Fact]
    public void HealClampsAtMaximumHpAndAHealAtFullHpIsNotCounted()
    {
        champion.status.SetHp(490);
        Apply(new ActionScript().Heal(30f, true, 1f, 0.5f, 0f));
        // Heals fall at 0.5 s and 1 s: the first has room for 10 of its 30, the second for
        // nothing, leaving one entry with an amount.
        StepQuarters(4);
        Assert.Equal(500, champion.status.CurrHp);
        Assert.Single(battle.Home.progress, entry => entry.Amount != 0);
    }

    [Fact]
    public void HealModifiersShapeTheHealWithinTheirClamps()
    {
        champion.status.AddModifyValue(StatusValueType.HeroModifyHealPercent, value => value + 50f);
        champion.status.AddModifyValue(StatusValueType.TrooperModifyHealPercent, value => value - 1000f);
        Apply(new ActionScript().Heal(100f, false, 0f, 1f, 0f));
        StepQuarters(1);
        // 15 fits 100 x 1.5 x 0.1: the two modifiers multiply, and the -1000 is held at a floor
        // instead of turning the heal negative.
        Assert.Equal([(0.25f, 15f)], heals);
    }

    [Theory]
    [InlineData(StatusValueType.EnvironmentModifyHealPercent)]
    [InlineData(StatusValueType.MiracleModifyHealPercent)]
    [InlineData(StatusValueType.HeroModifyHealPercent)]
    [InlineData(StatusValueType.TrooperModifyHealPercent)]
    public void EachHealModifierRaisesTheHealByItsPercent(StatusValueType type)
    {
        champion.status.AddModifyValue(type, value => value + 50f);
        Apply(new ActionScript().Heal(100f, false, 0f, 1f, 0f));
        StepQuarters(1);
        Assert.Equal([(0.25f, 150f)], heals);
    }

    [Fact]
    public void DeadCarrierIsNotHealed()
    {
        Apply(new ActionScript().Heal(20f, true, 5f, 0.5f, 0f));
        champion.SetPrepareDie(true);
        champion.Die(null);
        StepQuarters(4);
        Assert.Empty(heals);
    }

    [Fact]
    public void MultiplyCoefficientScalesTheSkillsHealsAndLeavesItsDamageAlone()
    {
        var attacker = battle.AddTrooper(battle.Away);
        var skill = Actions.Skill(
            new ActionScript().Heal(10f, false, 0f, 1f, 0f),
            new ActionScript().Damage(AttackType.Cut, 8f, false, 0f, 1f));
        champion.status.SetHp(400);
        champion.UseSkill(skill, attacker, true, null, null, null, 3);
        // The damage lands inside UseSkill and the heal waits for the first step, so HP is checked
        // here, ahead of StepQuarters.
        Assert.Equal(400 - 4, champion.status.CurrHp);
        StepQuarters(1);
        Assert.Equal([(0.25f, 30f)], heals);
    }

    [Fact]
    public void HealPowderIsABuffOfThePowderKindWithoutDelay()
    {
        var powder = (HealPowderState)new ActionScript().HealPowder(5f, true, 2f, 1f).GetExternalStates(champion, champion, false).Single();
        Assert.Equal((true, false, AbnormalType.Powder, 0f, false), (powder.IsBuff(), powder.IsDebuff(), powder.GetAbnormalType(), powder.delay, powder.hpPercent));
        Assert.Equal(ExternalStateNameType.Heal, powder.stateName);
    }
}
