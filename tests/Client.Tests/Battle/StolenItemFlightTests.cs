/*
 * Kills a champion in a hosted battle and watches, frame by frame, which item and glow objects
 * turn up in the scene. A test puts the champions on the field, lets Carry hand the items to the
 * fallen one through the client's packet handlers, and then builds a Flight, which notes what
 * already exists so that later sights count as new. KillTheFallenAndWatch sends the kill packet
 * and calls Flight.Look after it and after each stepped frame. The order matters: a Flight built
 * before Carry would also count the items picked up there.
 */
using System.Numerics;
using Client.Battle;
using Client.Tests.Frame;
using Core;
using Data;
using Engine;

namespace Client.Tests.Battle;

/// <summary>
/// A champion that dies carrying stealable items: each item pops out where it fell and goes to the other champion,
/// in order, 0.2 s apart; nothing goes without the other champion or its view.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class StolenItemFlightTests : BattleViewFrame
{
    private const int AttackCharm = 5001;
    private const int SwiftCharm = 5002;
    private const uint Fallen = 9000;
    private const uint Other = 9100;
    private static readonly Vector2 FallenSpot = new(-3f, -8f);
    private static readonly Vector2 OtherSpot = new(4f, 6f);

    private readonly HostedBattle<Battle3DControl> battle;

    public StolenItemFlightTests()
    {
        battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), static c => c.LoadEnvironmentAsync<BattleClient>(90, null));
    }

    public override void Dispose()
    {
        battle.Dispose();
        base.Dispose();
    }

    private Battle3DControl control => battle.control;

    [Fact]
    public void The_fallen_champions_stealable_items_leave_its_place_in_order_0_2_s_apart_and_each_reaches_the_other_champion()
    {
        AddChampion(battle.clientUser, Fallen, FallenSpot);
        var receiver = AddChampion(battle.clientBot, Other, OtherSpot);
        var fallen = control.GetClientCharacter(Fallen)!;
        Carry(AttackCharm, SwiftCharm);
        // The place is read while the champion still stands, because the kill that follows may
        // take its view away.
        var fallenPlace = fallen.GetPosition();
        var flight = new Flight(receiver);

        KillTheFallenAndWatch(flight, 120);

        Assert.Equal(["M_AttackCharm_(Clone)", "M_SwiftCharm_(Clone)"], flight.items.Select(static i => i.name));
        Assert.All(flight.items, i => Assert.True(Vector3.Distance(fallenPlace, i.place) < 1e-3f, $"{i.name} appeared at {i.place}, not at {fallenPlace}"));
        Assert.Equal(0, flight.items[0].frame);
        // The first item was seen at frame 0, so the second one's frame number times the frame
        // length is the gap itself. Two frames of slack allow for the delay being noticed on a
        // frame boundary.
        var gap = flight.items[1].frame * Frame;
        Assert.InRange(gap, 0.2f, 0.2f + 2f * Frame);
        // Each item sends its glow once its summon is over, and the glow reaches the other champion.
        Assert.Equal(2, flight.glows.Count);
        Assert.True(flight.glows[0].frame < flight.glows[1].frame);
        Assert.All(flight.glows, g => Assert.True(g.reached, "a glow never reached the other champion"));
        // The view converts to false once its object is destroyed, while the tuple keeps the name
        // for the message.
        Assert.All(flight.items, static i => Assert.False(i.view, $"{i.name} stayed on the field"));
    }

    [Fact]
    public void A_single_stealable_item_leaves_the_fallen_champion_too_and_reaches_the_other_champion()
    {
        AddChampion(battle.clientUser, Fallen, FallenSpot);
        var receiver = AddChampion(battle.clientBot, Other, OtherSpot);
        Carry(SwiftCharm);
        var flight = new Flight(receiver);

        KillTheFallenAndWatch(flight, 120);

        Assert.Equal(["M_SwiftCharm_(Clone)"], flight.items.Select(static i => i.name));
        Assert.True(Assert.Single(flight.glows).reached, "the glow never reached the other champion");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nothing_leaves_a_fallen_champion_without_the_other_champion_or_its_view(bool otherChampionOnField)
    {
        AddChampion(battle.clientUser, Fallen, FallenSpot);
        if (otherChampionOnField)
        {
            // The other champion stands on the field but has no view (its template failed, say).
            var view = AddChampion(battle.clientBot, Other, OtherSpot);
            // The view was looked up before this, since the entry is gone from the dictionary
            // afterwards. Removing the entry and destroying the object leaves the champion known
            // to the battle but without anything to fly to.
            control.clientCharacters.Remove(Other);
            EngineObject.Destroy(view.gameObject);
        }
        Carry(AttackCharm, SwiftCharm);
        // Without a receiver no glow can be marked as reached, which is fine here because the test
        // expects both lists to be empty.
        var flight = new Flight(null);

        KillTheFallenAndWatch(flight, 60);

        Assert.Empty(flight.items);
        Assert.Empty(flight.glows);
    }

    [Fact]
    public void A_champion_that_carried_nothing_stealable_sends_nothing_and_its_owner_still_hears_its_death()
    {
        AddChampion(battle.clientUser, Fallen, FallenSpot);
        AddChampion(battle.clientBot, Other, OtherSpot);
        // Counts the owner's callback, which is attached before the kill packet, so a death
        // reported twice fails as surely as one not reported.
        var deaths = 0;
        ((BattleClient)control.battleClient!).OnDieHero = () => deaths++;
        var flight = new Flight(null);

        control.OnKillCharacter(new KillCharacterPacket { uid = Fallen, immediately = true });
        Run(0.5f);
        flight.Look(0);

        Assert.Empty(flight.items);
        Assert.Equal(1, deaths);
    }

    // The host kills the fallen champion; the flight is looked at then and after each of the frames that follow.
    private void KillTheFallenAndWatch(Flight flight, int frames)
    {
        control.OnKillCharacter(new KillCharacterPacket { uid = Fallen, immediately = true });
        // This look comes before any frame is stepped, so an item spawned inside the kill handler
        // itself is recorded with frame 0.
        flight.Look(0);
        for (var frame = 1; frame <= frames; frame++)
        {
            StepFrame();
            flight.Look(frame);
        }
    }

    private ClientCharacter AddChampion(ClientPlayer side, uint uid, Vector2 spot)
    {
        battle.AddChampion(side, uid, spot);
        return control.GetClientCharacter(uid)!;
    }

    // The fallen champion takes each item from the field, as the host announces it; the items' effects make them stealable.
    private void Carry(params int[] itemKeys)
    {
        // The champion with uid Fallen must already be on the field, because the packets below
        // name it as the one that takes the items.
        battle.StartClientOnly();
        // Item uids count up from 9700, clear of the champions' 9000 and 9100.
        var uid = 9700u;
        foreach (var itemKey in itemKeys)
        {
            // Each item lies one unit beside the champion, at (-2, -8), and is used before it is
            // removed: the use packet refers to it by uid, so the removal has to come last.
            control.OnAddObjectHandler(new AddObjectPacket { uid = uid, objectDataKey = itemKey, position = FallenSpot + new Vector2(1f, 0f), forward = Vector2.UnitY });
            control.OnUseItemToHero(new UseItemToHeroPacket { itemUid = uid, heroUid = Fallen });
            control.OnKillObject(new KillObjectPacket { uid = uid });
            uid++;
        }
        // A second of frames passes before the check, which then proves that the champion holds
        // exactly these keys in pick-up order. A later test of what flies out would mean little
        // without it.
        Run(1f);
        var carried = ((HeroCharacter)control.GetClientCharacter(Fallen)!.character!).State.GetStolenableObjectKeyList();
        Assert.Equal(itemKeys.Select(static k => (uint)k), carried);
    }

    /// <summary>What appears after the death: the stolen items (with the frame and place of their first sight) and their glows.</summary>
    private sealed class Flight(ClientCharacter? receiver)
    {
        /// <summary>
        /// Both sets start with what exists when the Flight is built. HashSet.Add returns true just
        /// for a newcomer, so one call both tests for a first sight and remembers it.
        /// </summary>
        private readonly HashSet<ClientItem> before = [.. EngineObject.FindObjectsOfType<ClientItem>()];
        private readonly HashSet<TrackingTarget> beforeGlows = [.. EngineObject.FindObjectsOfType<TrackingTarget>()];

        public List<(ClientItem view, string name, Vector3 place, int frame)> items { get; } = [];

        public List<(TrackingTarget glow, int frame, bool reached)> glows { get; } = [];

        public void Look(int frame)
        {
            foreach (var item in EngineObject.FindObjectsOfType<ClientItem>())
            {
                // Name, place and frame are copied at first sight because the item moves on and
                // may be destroyed before the asserts run.
                if (before.Add(item)) items.Add((item, item.gameObject.name, item.transform.position, frame));
            }
            foreach (var glow in EngineObject.FindObjectsOfType<TrackingTarget>())
            {
                if (beforeGlows.Add(glow)) glows.Add((glow, frame, false));
            }
            // The entries are value tuples, so a reached glow is written back by index. Once set,
            // the flag stays, and later looks skip that glow even after it is destroyed.
            for (var i = 0; i < glows.Count; i++)
            {
                var (glow, seen, reached) = glows[i];
                // The bool tests on glow and receiver come before their transforms are read, as
                // either may have been destroyed since it was recorded.
                if (!reached && glow && receiver is not null && receiver && Vector3.Distance(glow.transform.position, receiver.GetTransform().position) < 1e-3f) glows[i] = (glow, seen, true);
            }
        }
    }
}
