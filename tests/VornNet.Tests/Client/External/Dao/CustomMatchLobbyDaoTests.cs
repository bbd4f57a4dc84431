/*
 * Checks how CustomMatchLobbyDao keeps its one stored lobby in step with lobby change events. The
 * constructor signs in "me" and stores lobby "L" with four members; xUnit runs it again for each
 * test case, so changes don't leak between cases. Change builds an event, EventPreUpdate and then
 * EventPostUpdate apply it, and Describe flattens the lobby into one line so that slots, states,
 * map and manager are compared together.
 */
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Tests.Client.External.Dao;

/// <summary>The custom lobby store under the hub's lobby-change events; "me" is the signed-in user.</summary>
public sealed class CustomMatchLobbyDaoTests
{
    private readonly CustomMatchLobbyDao store;

    public CustomMatchLobbyDaoTests()
    {
        // The lobby store takes its idea of "me" from this UserDao, so the user has to be set for
        // the lookups of one's own participant and for noticing that oneself has left.
        var users = new UserDao(new CodeItemDao(), new CodeDefinitionDao(), new ServerTimeDao(SystemVornClock.Instance));
        users.Update(new User { Id = "me", LeagueLevel = 4 });
        store = new CustomMatchLobbyDao(users);
        // The member cid is already Playing while the others are Ready, which lets the rows show
        // that a reset to Unready passes over members in play.
        store.UpdateLobby(new CustomMatchLobbyInfo
        {
            LobbyId = "L",
            MapKey = 1,
            ManagerUserId = "me",
            Participants =
            [
                Member("me", 0, CustomMatchLobbyParticipantState.Ready),
                Member("ann", 1, CustomMatchLobbyParticipantState.Ready),
                Member("bob", 2, CustomMatchLobbyParticipantState.Ready),
                Member("cid", 3, CustomMatchLobbyParticipantState.Playing),
            ],
        });
    }

    /// <summary>
    /// Events carry slot 5, Unready and map 7, so those values show up only where the action takes
    /// them. UpdatedRole takes the slot but keeps Ready, while UpdatedTeamSetting takes the state
    /// but keeps slot 1. Leaving and kicking set the remaining Ready members to Unready, even when
    /// the kicked user isn't in the lobby. Entering twice adds nothing.
    /// </summary>
    public static TheoryData<CustomMatchLobbyAction, string, string> Changes => new()
    {
        // action, the event's participant, the lobby after it: "slot:user:state" per member, then "map" and "manager"
        { CustomMatchLobbyAction.Started, "ann", "0:me:Playing 1:ann:Playing 2:bob:Playing 3:cid:Playing map1 me" },
        { CustomMatchLobbyAction.Cleared, "ann", "0:me:Ready 1:ann:Ready 2:bob:Ready 3:cid:Playing map1 me" },
        { CustomMatchLobbyAction.Entered, "ann", "0:me:Ready 1:ann:Ready 2:bob:Ready 3:cid:Playing map1 me" },
        { CustomMatchLobbyAction.Entered, "dan", "0:me:Ready 1:ann:Ready 2:bob:Ready 3:cid:Playing 5:dan:Unready map1 me" },
        { CustomMatchLobbyAction.Leaved, "ann", "0:me:Unready 2:bob:Unready 3:cid:Playing map1 me" },
        { CustomMatchLobbyAction.Kicked, "bob", "0:me:Unready 1:ann:Unready 3:cid:Playing map1 me" },
        { CustomMatchLobbyAction.Kicked, "nobody", "0:me:Unready 1:ann:Unready 2:bob:Unready 3:cid:Playing map1 me" },
        { CustomMatchLobbyAction.UpdatedTeamSetting, "ann", "0:me:Ready 1:ann:Unready 2:bob:Ready 3:cid:Playing map1 me" },
        { CustomMatchLobbyAction.UpdatedTeamSetting, "nobody", "0:me:Ready 1:ann:Ready 2:bob:Ready 3:cid:Playing map1 me" },
        { CustomMatchLobbyAction.UpdatedRole, "ann", "0:me:Ready 5:ann:Ready 2:bob:Ready 3:cid:Playing map1 ann" },
        { CustomMatchLobbyAction.UpdatedState, "ann", "0:me:Ready 1:ann:Unready 2:bob:Ready 3:cid:Playing map1 me" },
        { CustomMatchLobbyAction.UpdatedMap, "ann", "0:me:Ready 1:ann:Ready 2:bob:Ready 3:cid:Playing map7 me" },
    };

    [Fact]
    public void A_participant_is_found_only_under_the_stored_lobby_s_own_id()
    {
        // The lobby id is compared as well as the user id, so a member of "L" isn't found under
        // another id.
        Assert.Equal("ann", store.GetParticipant("L", "ann")?.UserId);
        Assert.Equal("me", store.GetMyParticipant("L")?.UserId);
        Assert.Null(store.GetParticipant("other", "ann"));
        Assert.Null(store.GetMyParticipant("other"));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_the_stored_lobby_is_applied_as_its_action_says(CustomMatchLobbyAction action, string who, string expected)
    {
        var change = Change(action, who);

        store.EventPreUpdate(change);
        // The description is taken between the two steps because Cleared leaves the lobby intact
        // in the first and drops it in the second; for the other actions the second step must
        // change nothing.
        var during = Describe(store.Lobby);
        store.EventPostUpdate(change);

        Assert.Equal(expected, during);
        Assert.Equal(action == CustomMatchLobbyAction.Cleared ? "none" : expected, Describe(store.Lobby));
    }

    [Theory]
    [InlineData(CustomMatchLobbyAction.Leaved)]
    [InlineData(CustomMatchLobbyAction.Kicked)]
    public void Leaving_or_being_kicked_oneself_drops_the_lobby_whoever_else_remains(CustomMatchLobbyAction action)
    {
        // The first step alone has to drop the lobby, although three other members are still in
        // it.
        store.EventPreUpdate(Change(action, "me"));

        Assert.Null(store.Lobby);
    }

    [Fact]
    public void A_team_setting_change_takes_the_league_level_and_deck_of_the_event()
    {
        var change = Change(CustomMatchLobbyAction.UpdatedTeamSetting, "ann");
        // Level 9 differs from the 4 that Change fills in and from ann's unset level, so finding
        // it proves that it came from this event.
        change.ParticipantInfo!.Level = 9;
        change.ParticipantInfo.Deck = Deck.Build(1002, [3000, 3100], [2000, 2000, 2900]);

        store.EventPreUpdate(change);

        var ann = store.GetParticipant("L", "ann")!;
        Assert.Equal((9, 1002), (ann.Level, ann.Deck!.Champion));
    }

    /// <summary>
    /// A null lobby id has to be treated as a different lobby, not as a match for whichever one is
    /// stored.
    /// </summary>
    [Theory]
    [InlineData("other-lobby")]
    [InlineData(null)]
    public void Events_of_another_lobby_change_nothing(string? lobbyId)
    {
        var before = Describe(store.Lobby);
        // Enum.GetValues also brings in actions added later. They all run against one store, so a
        // single wrong change would still show in the final comparison.
        foreach (var action in Enum.GetValues<CustomMatchLobbyAction>())
        {
            var change = Change(action, "ann");
            change.LobbyId = lobbyId;
            store.EventPreUpdate(change);
            store.EventPostUpdate(change);
        }

        Assert.Equal(before, Describe(store.Lobby));
    }

    [Fact]
    public void Without_a_stored_lobby_events_and_lookups_find_nothing()
    {
        store.UpdateLobby(null);

        // An Entered event must not create a lobby where none is stored.
        store.EventPreUpdate(Change(CustomMatchLobbyAction.Entered, "ann"));

        Assert.Null(store.Lobby);
        Assert.Null(store.GetParticipant("L", "ann"));
        // Participants was not assigned here, and the slot lookup still has to return null instead
        // of throwing.
        Assert.Null(new CustomMatchLobbyInfo().GetParticipantBySlotNo(0));
        Assert.False(store.IsManager());
    }

    [Fact]
    public void An_action_outside_the_nine_is_refused_and_changes_nothing()
    {
        var before = Describe(store.Lobby);
        var change = Change((CustomMatchLobbyAction)42, "ann");

        // The first step lets the undefined value 42 through silently and the second one throws;
        // neither may touch the lobby.
        store.EventPreUpdate(change);
        Assert.Throws<ArgumentOutOfRangeException>(() => store.EventPostUpdate(change));

        Assert.Equal(before, Describe(store.Lobby));
    }

    /// <summary>
    /// Fills in all fields whatever the action, so a store that copies too much is caught. The
    /// manager comes as "ann:realm" while the lobby is expected to hold "ann", so the part after
    /// the colon has to be cut off.
    /// </summary>
    private ChangeCustomMatchLobbyEventParam Change(CustomMatchLobbyAction action, string who) => new()
    {
        LobbyId = "L",
        Action = action,
        MapKey = 7,
        NewManagerUserRealmId = action == CustomMatchLobbyAction.UpdatedRole ? "ann:realm" : null,
        ParticipantInfo = new CustomMatchLobbyParticipantInfo
        {
            UserId = who,
            SlotNo = 5,
            Role = PlayerRole.Observer,
            State = CustomMatchLobbyParticipantState.Unready,
            Level = 4,
        },
    };

    private static CustomMatchLobbyParticipantInfo Member(string userId, int slot, CustomMatchLobbyParticipantState state)
        => new() { UserId = userId, SlotNo = slot, State = state, Role = PlayerRole.Controller };

    /// <summary>
    /// Members appear in list order, not slot order: after a role change "5:ann" still stands
    /// before "2:bob". A lobby without a participant list would throw here.
    /// </summary>
    private static string Describe(CustomMatchLobbyInfo? lobby) => lobby is null
        ? "none"
        : string.Join(" ", lobby.Participants!.Select(p => $"{p.SlotNo}:{p.UserId}:{p.State}")) + $" map{lobby.MapKey} {lobby.ManagerUserId}";
}
