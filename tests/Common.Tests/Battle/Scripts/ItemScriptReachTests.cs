/*
 * Runs a shipped battle to measure which allies a held item affects, and builds one item skill to
 * see which trooper it asks to have loaded. The reach test places two troopers on either side of
 * the limit by computing their positions from the radii of the units involved, lets the champion
 * pick the banner up, then looks for the modifier state on each. xUnit constructs the class anew
 * for each test, so each gets its own battle, which Dispose closes afterwards.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Scripts;

/// <summary>How far a held banner reaches from its champion, and what a summoning item brings in ahead.</summary>
[Collection(GameDataCollection.Name)]
public sealed class ItemScriptReachTests : IDisposable
{
    /// <summary>The shipped war banner: allies within 3 of the holder's centre.</summary>
    private const int WarBanner = 5003;

    private readonly TestBattle battle = new(seed: 1, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    [Fact]
    public void A_banner_reaches_the_bodies_within_its_reach_of_the_holders_centre_and_not_those_only_within_it_of_the_holders_rim()
    {
        var hero = battle.AddHero(battle.Home, ShippedUnits.Ortto, Vector2.Zero);
        // This trooper exists only to have its radius read before the two measured ones are
        // placed. At 30 from the holder it stays far outside the reach of 3.
        var probe = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, new Vector2(0f, -30f));
        var (unitRadius, heroRadius) = (probe.GetRadius(), hero.GetRadius());
        // The far trooper is placed half a champion radius past the limit, so this guard keeps
        // that margin above 0.1. With a near-zero radius, measuring from centre or rim would give
        // the same answer and the test would prove nothing.
        Assert.True(heroRadius > 0.2f);
        // The near edge of this body lies 2.9 from the holder's centre, 0.1 inside the reach,
        // although its own centre lies outside unless its radius is under 0.1.
        var inside = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, new Vector2(3f + unitRadius - 0.1f, 0f));
        // With a champion radius of 0.4, the near edge of this body is 3.2 from the holder's
        // centre but only 2.8 from the holder's rim, so a reach counted from the rim would wrongly
        // take it in.
        var beyond = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, new Vector2(-(3f + unitRadius + heroRadius / 2f), 0f));
        // The banner is laid on the champion's own position, so the champion can take it without
        // walking and the distances worked out above still hold.
        var item = battle.Environment.AddItemObject(battle.NextUid(), WarBanner, Vector2.Zero, Vector2.UnitY);
        item.state.SetGameInfo(null, battle.Environment);
        item.SetClientMode(false);

        battle.Run(2.8f);

        Assert.True(inside.state.ContainExternalState<NonBuffModifyStatusValueState>(), "The ally within the reach got nothing.");
        Assert.False(beyond.state.ContainExternalState<NonBuffModifyStatusValueState>());
    }

    [Fact]
    public void A_summoning_item_preloads_the_trooper_it_brings_in()
    {
        // The row holds floats, and the script turns the trooper key 3912f into the integer 3912.
        // The object key 5006 must not show up among the unit keys.
        var script = (ObjectScript)new SummonRotopasSkill().Build(CharacterScriptHookTests.Row(("summonTrooperItemKey", 3912f), ("objectKey", 5006f)));

        Assert.Equal([3912], script.GetPreloadUnitKeys()!);
    }
}
