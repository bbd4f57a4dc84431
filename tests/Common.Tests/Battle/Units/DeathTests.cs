/*
 * Checks what a unit's death sets off: which events are raised and in what order, who is credited,
 * and that a repeated death adds nothing. The constructor ties a killer and a bystander on the
 * Away side and a victim on the Home side to one event list, which the tests compare with the
 * expected sequence. A death completes at once, or is held by SetPrepareDie(true) until
 * DieImmediately or DieByOwnHand ends it. DestroyOnSync takes a unit out without crediting
 * anybody. Further tests cover walls and the skill that a dying champion hands to the enemy
 * champion.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using global::Data;

namespace Common.Tests.Battle.Units;

[Collection(GameDataCollection.Name)]
public sealed class DeathTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly List<string> events = [];
    private readonly TrooperCharacter killer;
    private readonly TrooperCharacter victim;
    private readonly TrooperCharacter bystander;

    public DeathTests()
    {
        // The killer joins Away before the bystander, and the expected lists name the two in that
        // order.
        killer = battle.AddTrooper(battle.Away);
        bystander = battle.AddTrooper(battle.Away);
        victim = battle.AddTrooper(battle.Home);
        killer.OnKill += _ => events.Add("kill");
        killer.OnEnemiesDie += _ => events.Add("enemies die (killer)");
        bystander.OnEnemiesDie += _ => events.Add("enemies die (bystander)");
        // The flag tells the two endings apart: "die now" comes from DieImmediately and
        // DieByOwnHand, "die" from the other ways to die.
        victim.OnDie += immediately => events.Add(immediately ? "die now" : "die");
        victim.OnPrepareDie.Add(() => events.Add("prepare"));
        // A side can be credited without a unit, so the entry records whether an attacker was
        // named.
        battle.Away.OnKillObject += (attacker, _) => events.Add("away credit " + (attacker is null ? "none" : "unit"));
        // No expected list contains this entry, so a credit to the victim's own side breaks the
        // comparison.
        battle.Home.OnKillObject += (attacker, _) => events.Add("home credit");
    }

    public void Dispose() => battle.Dispose();

    [Fact]
    public void CharacterDeathTellsTheEnemySideThenDiesThenCreditsTheKiller()
    {
        victim.Die(killer);
        Assert.Equal(["enemies die (killer)", "enemies die (bystander)", "die", "kill", "away credit unit"], events);
        Assert.True(victim.destroy);
    }

    [Fact]
    public void LethalHitKillsTheCharacterWithItsAttackerAsKiller()
    {
        victim.Damaged(killer, AttackType.Cut, 500f, false, false);
        Assert.True(victim.die);
        Assert.Equal(["enemies die (killer)", "enemies die (bystander)", "die", "kill", "away credit unit"], events);
    }

    [Fact]
    public void DeathAfterACompletedDeathIsIgnored()
    {
        victim.Die(killer);
        events.Clear();
        victim.Die(killer);
        // The three ways to die are tried in turn, since each must refuse a unit whose death is
        // complete.
        victim.DieFromPlayer(battle.Away);
        victim.DieImmediately(killer);
        Assert.Empty(events);
    }

    [Fact]
    public void DeadEnemiesHearNothing()
    {
        bystander.Die(null);
        // The bystander's own death credits the Home side; clearing drops that entry and leaves
        // the victim's death alone in the list.
        events.Clear();
        victim.Die(null);
        Assert.DoesNotContain("enemies die (bystander)", events);
    }

    [Fact]
    public void DeathWithoutKillerCreditsTheVictimsEnemySide()
    {
        victim.Die(null);
        Assert.Equal("away credit none", events[^1]);
    }

    /// <summary>A plain unit (a wall) tells no enemies and has no death listeners here: only the credit is left.</summary>
    [Theory]
    [InlineData(false, new[] { "enemies die (killer)", "enemies die (bystander)", "die", "away credit none" })]
    [InlineData(true, new[] { "away credit none" })]
    public void DeathChargedToAPlayerCreditsThatPlayer(bool plainUnit, string[] expected)
    {
        Unit dying = plainUnit ? battle.AddObstacle(BattleTables.Wall, Vector2.Zero, Vector2.UnitY, 2f, 1f) : victim;
        dying.DieFromPlayer(battle.Away);
        Assert.Equal(expected, events);
    }

    [Fact]
    public void ImmediateDeathOnlyRaisesTheDeathAndTheKillersKill()
    {
        victim.DieImmediately(killer);
        // Unlike Die, this way tells no enemies and credits no side.
        Assert.Equal(["die now", "kill"], events);
    }

    [Fact]
    public void PreparedDeathWaitsForItsSequenceThenCompletesOnce()
    {
        victim.SetPrepareDie(true);
        victim.Die(killer);
        // The second blow falls while the death is held and must not raise "prepare" again.
        // Meanwhile die is already true but destroy is not, so the two flags must not be taken for
        // one another.
        victim.Die(killer);
        Assert.Equal(["prepare"], events);
        Assert.True(victim.die);
        Assert.False(victim.destroy);

        victim.SetPrepareDie(false);
        // The victim is named as its own killer, so the "kill" of the unit that struck first does
        // not appear.
        victim.DieImmediately(victim);
        Assert.Equal(["prepare", "die now"], events);
        Assert.True(victim.destroy);
        victim.Die(killer);
        Assert.Equal(["prepare", "die now"], events);
    }

    [Fact]
    public void HeldDeathEndedByItsOwnHandIsCreditedToTheBlowThatBeganIt()
    {
        victim.SetPrepareDie(true);
        victim.Die(killer);
        // This later blow must not replace the first. Only the killer has an OnKill handler, so
        // "kill" in the list shows that the credit stayed with it.
        victim.Die(bystander);
        victim.SetPrepareDie(false);
        victim.DieByOwnHand();
        Assert.Equal(["prepare", "die now", "kill", "away credit unit"], events);
    }

    /// <summary>A burn or poison charges its lethal hit to a side, not to a unit: the held death is that side's kill.</summary>
    [Fact]
    public void HeldDeathBegunByDamageChargedToASideIsCreditedToThatSideWhenItEndsByItsOwnHand()
    {
        victim.SetPrepareDie(true);
        // True damage equal to the full HP is lethal whatever the defense, and with a side but no
        // attacker the credit ends as "away credit none".
        victim.AbnormalDamaged(battle.Away, null, AbnormalType.Burn, AttackType.TrueDamage, victim.status.MaxHp, false, false);
        victim.SetPrepareDie(false);
        victim.DieByOwnHand();
        Assert.Equal(["prepare", "die now", "away credit none"], events);
    }

    [Fact]
    public void HeldDeathBegunByItsOwnBlowCreditsNobodyWhenItEndsByItsOwnHand()
    {
        // Shows that the victim counts as its own killer. No side credit follows, not even the one
        // without a unit that a death with a null killer gives to Away.
        victim.OnKill += _ => events.Add("own kill");
        victim.SetPrepareDie(true);
        victim.Die(victim);
        victim.SetPrepareDie(false);
        victim.DieByOwnHand();
        Assert.Equal(["prepare", "die now", "own kill"], events);
    }

    [Fact]
    public void ClientIgnoresThePreparedDeath()
    {
        // In client mode Die goes straight through although SetPrepareDie(true) was called.
        victim.SetClientMode(true);
        victim.SetPrepareDie(true);
        victim.Die(killer);
        Assert.Contains("die", events);
        Assert.DoesNotContain("prepare", events);
    }

    [Fact]
    public void DestroyOnSyncRemovesTheCharacterStopsItsAgentAndDropsItsDeathListeners()
    {
        victim.SetPrepareDie(true);
        // Checked beforehand, so that the disabled agent below is known to be the work of
        // DestroyOnSync.
        Assert.True(victim.State.agent.enabled);
        victim.DestroyOnSync();
        // The death is neither held nor credited, and no enemies are told, although a prepared
        // death was asked for.
        Assert.Equal(["die"], events);
        Assert.True(victim.destroy);
        Assert.False(victim.State.agent.enabled);
        Assert.Null(victim.OnDie);
    }

    [Fact]
    public void DestroyedCharactersLeaveTheirSideAfterItsStep()
    {
        victim.Die(null);
        // A destroyed unit stays in its side's list until the step ends, so code that walks the
        // list before then can still meet it.
        Assert.Contains(victim, battle.Home.characters);
        battle.Step();
        Assert.DoesNotContain(victim, battle.Home.characters);
    }

    [Fact]
    public void PlainUnitDiesOnceAndCreditsTheKillersSide()
    {
        var wall = battle.AddObstacle(BattleTables.Wall, Vector2.Zero, Vector2.UnitY, 2f, 1f);
        var deaths = 0;
        wall.OnDie += _ => deaths++;
        wall.Die(killer);
        wall.Die(killer);
        wall.DieFromPlayer(battle.Away);
        Assert.Equal(1, deaths);
        // A wall gives kill and side credit like a character, but its enemies are not told.
        Assert.Equal(["kill", "away credit unit"], events);
    }

    [Theory]
    [InlineData("by a unit")]
    [InlineData("by a side")]
    [InlineData("at once")]
    public void ChampionDyingWithAStolenableStateHandsItsSkillToTheEnemyChampionOnce(string death)
    {
        var champion = battle.AddHero(battle.Home);
        TestBattle.UseScript(BattleTables.ProbeHeroScript, new ProbeHeroScript());
        var thief = battle.AddHero(battle.Away, BattleTables.ProbeChampion); // of another kind: its side hears of the thief's kind
        var stolen = 0;
        var gift = Actions.Skill(Actions.Of((unit, target) =>
        {
            if (unit == thief && ReferenceEquals(target, thief)) stolen++; // the thief uses the skill on itself
            // Returning null adds no state; the action is here just to be counted.
            return null;
        }));
        // The mark lasts 5 seconds and the battle is not stepped here, so it is still live when
        // the champion dies. The key 77 is what the state list reports below.
        var mark = new ActionScript().Stolenable(5f, 77u).Stolenable();
        Actions.Apply(champion, gift, mark);
        var items = new List<int>();
        battle.Away.OnStealGameItem += items.Add;

        Assert.Equal([77u], champion.State.GetStolenableObjectKeyList());
        // The second round repeats the same death, which must not hand the skill over again.
        for (var i = 0; i < 2; i++)
        {
            if (death == "by a unit") champion.Die(killer);
            else if (death == "by a side") champion.DieFromPlayer(battle.Away);
            else champion.DieImmediately(killer);
        }
        Assert.Equal(1, stolen);
        Assert.Equal([BattleTables.ProbeChampion], items);
    }

    [Fact]
    public void ExpiredStolenableStateHandsNothingOver()
    {
        var champion = battle.AddHero(battle.Home);
        // An enemy champion is present to receive the skill, so the empty result comes from the
        // expiry: 0.6 seconds run against a mark of 0.5.
        battle.AddHero(battle.Away);
        var mark = new ActionScript().Stolenable(0.5f, 1u);
        Actions.Apply(champion, Actions.Skill(), mark);
        battle.Run(0.6f);
        var items = 0;
        battle.Away.OnStealGameItem += _ => items++;
        champion.Die(null);
        Assert.Equal(0, items);
    }

    [Fact]
    public void PlainUnitDestroyedOnSyncDiesOnceAndDropsItsDeathListeners()
    {
        var wall = battle.AddObstacle(BattleTables.Wall, Vector2.Zero, Vector2.UnitY, 2f, 1f);
        var deaths = 0;
        wall.OnDie += _ => deaths++;
        wall.DestroyOnSync();
        Assert.True(wall.die);
        Assert.Equal(1, deaths);
        Assert.Null(wall.OnDie);
        // No kill and no side credit: the wall's own OnDie is the one event seen here.
        Assert.Empty(events);
    }
}
