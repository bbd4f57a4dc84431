/*
 * Tests the pool that seats a battle's participants by gamer id, both players and observers. Seats
 * are added, removed by id or by object, and cleared, while lookups and listings ask for one kind.
 * The pool also keeps a change count, which these tests read after each operation. TestPlayer and
 * the battle's two sides serve as players, Spectator as an observer.
 */
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;

namespace Common.Tests.Battle.Sides;

[Collection(GameDataCollection.Name)]
public sealed class ParticipantPoolTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1);
    private readonly ParticipantPool pool = new();

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Provides a seat that is not a Player, so that lookups of the wrong kind can be tried.
    /// </summary>
    private sealed class Spectator(string gamerId) : Observer(gamerId);

    [Fact]
    public void The_first_seat_of_a_gamer_id_stays_and_either_removal_drops_it()
    {
        var first = new TestPlayer("home", battle.Environment);
        pool.AddParticipant(first);
        // Another object with a seated id is ignored; it neither replaces the first nor throws.
        pool.AddParticipant(new TestPlayer("home", battle.Environment));
        Assert.Same(first, pool.GetParticipant("home"));

        pool.RemoveParticipant("home");
        Assert.Null(pool.GetParticipant("home"));

        pool.AddParticipant(first);
        pool.RemoveParticipant(first);
        Assert.Empty(pool.Participants);
    }

    [Fact]
    public void A_seat_of_the_wrong_kind_yields_none_with_an_error_naming_the_kind_and_the_gamer_id()
    {
        pool.AddParticipant(new Spectator("watcher"));

        // A seat of another kind gives null and a log entry, so a caller has to check for null
        // rather than catch.
        Assert.Null(pool.GetControllerParticipant("watcher"));
        Assert.True(battle.Log.Has("Participant is not Player. GamerId=watcher"));
        Assert.NotNull(pool.GetObserverParticipant("watcher"));
        Assert.Null(pool.GetControllerParticipant("nobody"));
    }

    [Fact]
    public void Listings_are_snapshots_of_one_kind()
    {
        pool.AddParticipant(battle.Home);
        pool.AddParticipant(new Spectator("watcher"));

        var controllers = pool.GetControllerParticipants();
        // Emptying the pool after the listing was taken shows that the listing does not follow
        // later changes.
        pool.ClearParticipants();

        Assert.Equal(["home"], controllers.Keys);
        Assert.Same(battle.Home, controllers["home"]);
        Assert.Empty(pool.GetObserverParticipants());
    }

    [Fact]
    public void The_change_count_moves_only_when_the_seats_change()
    {
        var counts = new List<int>();
        pool.AddParticipant(battle.Home);
        counts.Add(pool.changes);
        pool.AddParticipant(new TestPlayer("home", battle.Environment));   // seated already
        counts.Add(pool.changes);
        pool.RemoveParticipant("nobody");
        counts.Add(pool.changes);
        pool.RemoveParticipant(battle.Home);
        counts.Add(pool.changes);
        // The pool is already empty here, yet clearing still raises the count from 2 to 3, unlike
        // the ignored add and the removal of an unknown id.
        pool.ClearParticipants();
        counts.Add(pool.changes);

        Assert.Equal([1, 1, 1, 2, 3], counts);
    }

    [Fact]
    public void Every_seat_of_a_kind_is_listed_and_every_seat_has_an_entry_for_its_networked_object()
    {
        pool.AddParticipant(battle.Home);
        pool.AddParticipant(new Spectator("watcher"));
        pool.AddParticipant(battle.Away);

        // Keys are sorted before comparing, so the test does not depend on the order of the
        // listing.
        Assert.Equal(["away", "home"], pool.GetControllerParticipants().Keys.Order());
        Assert.Equal(["watcher"], pool.GetObserverParticipants().Keys);
        Assert.Equal(["away", "home", "watcher"], pool.GetPlayerConnections().Keys.Order());
    }

    /// <summary>Asking for a seat nobody holds is an ordinary question (a gamer who left): it has no answer and is no error.</summary>
    [Fact]
    public void An_empty_seat_of_either_kind_yields_none_without_an_error()
    {
        Assert.Null(pool.GetControllerParticipant("nobody"));
        Assert.Null(pool.GetObserverParticipant<Spectator>("nobody"));

        Assert.False(battle.Log.Has("Participant is not"));
    }
}
