/*
 * Checks how shields, refilling shields and barriers change the damage a champion takes, and how a
 * cooldown change reaches the champion's side. Tests create a state with Apply, hit the champion
 * with Damaged, and compare the lost hit points, the state's remaining amount and the side's
 * progress entries. Refilling shields start empty, so those tests step the battle before the hit.
 * A spent or cancelled state leaves the lists only at a later step, so hits within one step still
 * meet it.
 */
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.States;

[Collection(GameDataCollection.Name)]
public sealed class ShieldStateTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly HeroCharacter champion;

    public ShieldStateTests()
    {
        champion = battle.AddHero(battle.Home);
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Sums up all hits so far in the test, which is why later checks are written as sums such as
    /// 20 + 50.
    /// </summary>
    private int Lost => champion.status.MaxHp - champion.status.CurrHp;

    /// <summary>
    /// Returns the last state in the list, which is the one just added as long as new states go to
    /// the end. The cast throws if that state has another type, so a wrong expectation shows up
    /// here.
    /// </summary>
    private T Apply<T>(ActionScript action, int multiply = 0) where T : ExternalState
    {
        Actions.Apply(champion, Actions.Skill(action), action, multiply: multiply);
        return (T)champion.state.externalStates[^1];
    }

    /// <summary>
    /// Keeps only entries with Count 0, which leaves one absorbed amount per hit, in the order of
    /// the hits.
    /// </summary>
    private IEnumerable<int> ShieldProgress => battle.Home.progress.Where(entry => entry is { Name: ExternalStateNameType.Shield, Count: 0 }).Select(entry => entry.Amount);

    [Fact]
    public void ShieldAbsorbsUntilSpentLetsTheOverflowThroughAndFinishesOnItsNextStep()
    {
        var shield = Apply<ModifyShieldState>(new ActionScript().Shield(100f, 5f));
        champion.Damaged(null, AttackType.Special, 30f, false, false);
        Assert.Equal((0, 70f), (Lost, shield.amount));
        // 70 of the 90 use up the shield and the other 20 reach the champion.
        champion.Damaged(null, AttackType.Special, 90f, false, false);
        Assert.Equal(20, Lost);
        Assert.Equal([30, 70], ShieldProgress);
        battle.Step();
        Assert.Empty(champion.state.externalStates);
        Assert.Empty(champion.modifyDamageStateList);
    }

    [Fact]
    public void SpentShieldLetsASecondHitOfTheSameStepThroughWhole()
    {
        Apply<ModifyShieldState>(new ActionScript().Shield(100f, 5f));
        champion.Damaged(null, AttackType.Special, 120f, false, false);
        champion.Damaged(null, AttackType.Special, 50f, false, false);
        Assert.Equal(20 + 50, Lost);
        // The spent shield is still in the list for the second hit and reports an absorbed amount
        // of 0.
        Assert.Equal([100, 0], ShieldProgress);
    }

    [Fact]
    public void ShieldEndsWithItsDurationAndStopsAbsorbing()
    {
        Apply<ModifyShieldState>(new ActionScript().Shield(100f, 0.5f));
        battle.Run(0.6f);
        champion.Damaged(null, AttackType.Special, 30f, false, false);
        Assert.Equal(30, Lost);
    }

    [Fact]
    public void ShieldsAbsorbInTheirListOrderWhichPriorityPlusOneDecides()
    {
        var first = Apply<ModifyShieldState>(new ActionScript().Shield(10f, 5f));
        var second = Apply<ModifyShieldState>(new ActionScript().Shield(10f, 5f));
        var third = Apply<ModifyIntervalShieldState>(new ActionScript().IntervalShield(10f, 10f, 0.1f, 0));
        var fourth = Apply<ModifyIntervalShieldState>(new ActionScript().IntervalShield(10f, 10f, 0.1f));
        // Both refilling shields have an interval of 0.1 s and get their first 10 points in this
        // step. Without it they would be empty and the hit would pass them by.
        battle.Step(0.1f);
        Assert.Equal(10f, third.amount);
        champion.Damaged(null, AttackType.Special, 25f, false, false);
        // The tuple follows the order of absorption: 25 takes 10 from first, 10 from third and 5
        // from fourth, and does not reach second. Both refilling shields thus act before second,
        // although they were applied after it.
        Assert.Equal((0f, 0f, 5f, 10f), (first.amount, third.amount, fourth.amount, second.amount));
        Assert.Equal(0, Lost);
    }

    [Fact]
    public void RefillingShieldStartsEmptyAndFillsByItsStepToTheTop()
    {
        var shield = Apply<ModifyIntervalShieldState>(new ActionScript().IntervalShield(50f, 10f, 1f));
        var amounts = new List<float> { shield.amount };
        for (var i = 0; i < 7; i++)
        {
            // Four steps of 0.25 s make one interval of 1 s, so a reading is taken after each
            // refill.
            for (var q = 0; q < 4; q++) battle.Step(0.25f);
            amounts.Add(shield.amount);
        }
        Assert.Equal([0f, 10f, 20f, 30f, 40f, 50f, 50f, 50f], amounts);
        // At the top the interval clock rests at 0 instead of running on.
        Assert.Equal(0f, shield.deltaTime);
        Assert.Single(champion.state.externalStates);
    }

    [Fact]
    public void RefillingShieldWhoseStepOvershootsTheTopStopsAtTheTop()
    {
        var shield = Apply<ModifyIntervalShieldState>(new ActionScript().IntervalShield(25f, 10f, 1f));
        var amounts = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            battle.Run(1f, 0.25f);
            amounts.Add(shield.amount);
        }
        // The third refill adds only the 5 points missing to 25, not its full 10.
        Assert.Equal([10f, 20f, 25f, 25f], amounts);
    }

    /// <summary>
    /// Each row expects 60 steps per second of interval. A refill that came one step late would
    /// give 31 instead of 30 in the first row.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(2f, 120)]
    public void RefillingShieldFillsAtTheStepItsIntervalIsReachedNotOneStepLater(float interval, int steps)
    {
        var shield = Apply<ModifyIntervalShieldState>(new ActionScript().IntervalShield(50f, 10f, interval));
        var taken = 0;
        // The limit of twice the expected steps ends the loop even if the shield never fills, so
        // the test fails on the count instead of hanging.
        while (shield.amount < 10f && taken < 2 * steps)
        {
            battle.Step();
            taken++;
        }
        Assert.Equal(steps, taken);
    }

    [Fact]
    public void RefillingShieldAbsorbsWhatItHoldsAndCountsTheAbsorbedAmount()
    {
        var shield = Apply<ModifyIntervalShieldState>(new ActionScript().IntervalShield(50f, 50f, 0.5f));
        battle.Step(0.25f);
        battle.Step(0.25f);
        // The shield holds 50. The first hit leaves 20, the second takes those and lets 10
        // through, and the third passes whole, so 40 are lost.
        champion.Damaged(null, AttackType.Special, 30f, false, false);
        champion.Damaged(null, AttackType.Special, 30f, false, false);
        champion.Damaged(null, AttackType.Special, 30f, false, false);
        Assert.Equal(0f, shield.amount);
        Assert.Equal(10 + 30, Lost);
        Assert.Equal([30, 20, 0], ShieldProgress);
        battle.Step(0.25f);
        battle.Step(0.25f);
        // An emptied refilling shield is not finished like a plain one: it stays on the champion
        // and is full again after another 0.5 s.
        Assert.Equal(50f, shield.amount);
    }

    [Fact]
    public void RefillingShieldLastsUntilItIsCancelled()
    {
        Apply<ModifyIntervalShieldState>(new ActionScript().IntervalShield(50f, 10f, 1f));
        // The run of 10 s brings no end by time; the state goes only because RemoveBuff cancels
        // it.
        battle.Run(10f, 0.25f);
        Apply<ExternalState>(new ActionScript().RemoveBuff());
        battle.Step();
        Assert.Empty(champion.state.externalStates);
        Assert.Empty(champion.modifyDamageStateList);
    }

    [Fact]
    public void BarrierCapsTheHitBeforeTheCoefficientAndTheModifiersThenShieldsTakeTheirShare()
    {
        champion.status.AddModifyValue(StatusValueType.HeroIncreaseDamagePercent, value => value + 20f);
        Apply<ModifyShieldState>(new ActionScript().Shield(20f, 5f));
        Apply<ModifyBarrierState>(new ActionScript().Barrier(100f, 5f));
        champion.Damaged(null, AttackType.Cut, 250f, false, false);
        Assert.Equal(40, Lost); // capped at 100, half against Heavy, +20 %, 20 absorbed
        // This hit is below the cap and the shield is already spent: 40 is halved to 20, and 20 %
        // more makes 24.
        champion.Damaged(null, AttackType.Cut, 40f, false, false);
        Assert.Equal(40 + 24, Lost);
    }

    [Fact]
    public void BarrierEndsWithItsDuration()
    {
        Apply<ModifyBarrierState>(new ActionScript().Barrier(10f, 0.5f));
        battle.Run(0.6f);
        champion.Damaged(null, AttackType.Special, 30f, false, false);
        Assert.Equal(30, Lost);
    }

    [Fact]
    public void ImmuneUnitsShieldsSeeTheHitButTheHitCountsAsNothing()
    {
        var real = new List<float>();
        champion.OnAnyRealDamage += (_, _, damage) => real.Add(damage);
        champion.status.AddModifyResult(StatusResultType.ImmuneDamage, 1);
        Apply<ModifyBarrierState>(new ActionScript().Barrier(40f, 5f));
        var shield = Apply<ModifyShieldState>(new ActionScript().Shield(10f, 5f));
        champion.Damaged(null, AttackType.Special, 100f, false, false);
        // The barrier cuts the hit to 40, which still empties the shield of 10. The immunity acts
        // after that, so the shield is used up although nothing is lost and the reported real
        // damage is 0.
        Assert.Equal((0, 0f), (Lost, shield.amount));
        Assert.Equal([0f], real);
    }

    /// <summary>
    /// The multiply value scales the amount, as -5 with 2 is told as -10, while 0 leaves the amount
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0, -5f)]
    [InlineData(-5f, 2, -10f)]
    [InlineData(3f, 0, 3f)]
    public void CooldownChangeTellsTheChampionsSideOnceAndEndsAtTheFirstStep(float amount, int multiply, float told)
    {
        var heard = new List<float>();
        champion.OnModifyActiveSkillCooldown += heard.Add;
        Apply<ModifyActiveSkillCooldownState>(new ActionScript().ModifyActiveSkillCooldown(amount), multiply);
        battle.Step();
        Assert.Equal([told], heard);
        Assert.Empty(champion.state.externalStates);
    }

    /// <summary>
    /// The timer counts up towards the cooldown of 10 and stands at 2 after the reset, so the
    /// amount is subtracted from it: 2 + 5 = 7 and 2 - 3 = -1. With -20 it would reach 22 and is
    /// held at 10, which means ready.
    /// </summary>
    [Theory]
    [InlineData(-5f, 7f)]
    [InlineData(3f, -1f)]
    [InlineData(-20f, 10f)]
    public void CooldownChangeMovesTheSidesRemainingWaitByItsAmountAtMostToReady(float amount, float timer)
    {
        battle.Home.InitActiveSkillCooldown(10f);
        battle.Home.ResetActiveSkillCooldown(2000);
        Apply<ModifyActiveSkillCooldownState>(new ActionScript().ModifyActiveSkillCooldown(amount));
        Assert.Equal(timer, battle.Home.activeSkillCooldown);
    }

    [Fact]
    public void CooldownChangeOnATrooperDoesNothing()
    {
        var trooper = battle.AddTrooper(battle.Home);
        var action = new ActionScript().ModifyActiveSkillCooldown(-5f);
        Actions.Apply(trooper, Actions.Skill(action), action);
        battle.Step();
        // The state ends on a trooper too, and its hit points stay full.
        Assert.Empty(trooper.state.externalStates);
        Assert.Equal(trooper.status.MaxHp, trooper.status.CurrHp);
    }

    /// <summary>A refilling shield at its top counts no time: a hit that takes it below the top starts a whole interval.</summary>
    [Fact]
    public void FullRefillingShieldCountsItsIntervalFromTheHitThatTakesItBelowTheTop()
    {
        var shield = Apply<ModifyIntervalShieldState>(new ActionScript().IntervalShield(20f, 20f, 1f));
        battle.Run(1f);
        Assert.Equal(20f, shield.amount);
        // Half a second at the top must not count. If it did, the 0.6 s after the hit would
        // complete an interval of 1 s and the shield would refill too early.
        battle.Run(0.5f);
        champion.Damaged(null, AttackType.Special, 10f, false, false);
        Assert.Equal(10f, shield.amount);

        battle.Run(0.6f);
        Assert.Equal(10f, shield.amount);
        // Now 1.1 s have passed since the hit, one whole interval, so the shield is back at 20.
        battle.Run(0.5f);
        Assert.Equal(20f, shield.amount);
    }

    [Fact]
    public void ShieldCountsTheWholePointsOfAFractionalShareItAbsorbs()
    {
        var shield = Apply<ModifyShieldState>(new ActionScript().Shield(100f, 5f));
        champion.Damaged(null, AttackType.Cut, 33f, false, false);
        // Half of the Cut damage applies, so 16.5 of 33 are absorbed. The shield keeps the exact
        // rest of 83.5, while the progress entry holds the whole number 16.
        Assert.Equal(83.5f, shield.amount);
        Assert.Equal([16], ShieldProgress);
    }
}
