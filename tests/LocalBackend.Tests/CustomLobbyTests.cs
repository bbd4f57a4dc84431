/*
 * Plays custom lobbies against a service started afresh for each test and checks what the players
 * are answered and told. Some tests use the client of this process: they sign a guest in, connect
 * the hub, send requests and then look into CustomMatchLobbyDao.Instance, with the pushed changes
 * read one by one through Expect or the scope's handler. OtherPlayer connections stand for further
 * users and call the hub methods by name. Tests with only such players read the service's own view
 * back with GetCustomMatchLobby. A change left unread would be met by the next Expect, so the
 * order of reads has to follow the order of actions.
 */
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.SignalApi.Lobby.Enums;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Client.External.SignalApi.Lobby.Requests;
using VornNet.Client.External.WebApi.Lobby.Requests;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace LocalBackend.Tests;

/// <summary>Two players in one custom lobby: this client through its requests and store, the other on its own connection.</summary>
public sealed class CustomLobbyTests
{
    /// <summary>
    /// The body is posted as plain JSON over HTTP, with no hub connection and no lobby created
    /// before it. Having nothing to leave is an ordinary answer here: status 200 with Succeed
    /// false, not an error status.
    /// </summary>
    [Fact]
    public async Task Leaving_by_the_quitting_clients_web_call_a_lobby_the_user_is_not_in_answers_that_nothing_was_left()
    {
        await using var service = await TestService.StartAsync();
        var access = (await service.SignInGuestAsync()).UserAccess!;

        var answer = await service.PostRawAsync("/Lobby/api/CustomMatchLobby/LeaveLobby", "{\"LobbyId\":\"room-1\"}", access.AccessToken);

        Assert.Equal(System.Net.HttpStatusCode.OK, answer.Status);
        Assert.False(Jsons.Deserialize<VornNet.Client.External.WebApi.Lobby.Responses.LeaveCustomMatchLobbyWebResponse>(answer.Body)!.Succeed);
    }

    /// <summary>
    /// One lobby goes through its whole life here, and each step starts from the state the one
    /// before left. Moving or removing a step changes the slots, the ready states and the next
    /// change that Expect will find.
    /// </summary>
    [Fact]
    public async Task Every_change_of_the_lobby_reaches_the_managers_store_as_the_event_table_says()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var me = (await service.SignInGuestAsync()).UserAccess!.User!;
        await hub.ConnectAsync();
        await using var other = await OtherPlayer.JoinAsync(service, "device-2");
        var store = CustomMatchLobbyDao.Instance;

        var created = await new CreateCustomMatchLobbyRequest { LobbyId = "room-1", Deck = Deck(me), Role = PlayerRole.Controller }.SendAsync();
        Assert.True(created.IsSuccess);
        // The store is read right after the answer, with no change awaited: the create request
        // itself must have filled it. The first change the handler gives below is Entered, so
        // creating must not put one in front of it.
        Assert.Equal(me.Id, store.Lobby!.ManagerUserId);
        Assert.Equal(0, store.GetMyParticipant("room-1")!.SlotNo);

        // The second controller names no slot and is given slot 1, as the creator holds slot 0.
        var entered = await other.InvokeAsync<EnterCustomMatchLobbyResponse>("EnterCustomMatchLobby", new EnterCustomMatchLobbyRequest { LobbyId = "room-1", Deck = other.Deck, Role = PlayerRole.Controller });
        Assert.Equal(EnterCustomMatchLobbyError.Succeed, entered.Error);
        await Expect(hub, CustomMatchLobbyAction.Entered, lobby => Assert.Equal(1, Participant(lobby, other.UserId).SlotNo));

        await other.InvokeAsync<bool>("ChangeCustomMatchLobbyState", new ChangeCustomMatchLobbyStateRequest { LobbyId = "room-1", State = CustomMatchLobbyParticipantState.Ready });
        await Expect(hub, CustomMatchLobbyAction.UpdatedState, lobby => Assert.Equal(CustomMatchLobbyParticipantState.Ready, Participant(lobby, other.UserId).State));

        // The reversed cards test the order too, since Assert.Equal compares the two sequences
        // position by position. A store that kept the cards in their former order would fail even
        // though it held the same ones.
        var otherDeck = other.Deck.Clone();
        otherDeck.Miracles!.Reverse();
        // Another champion and other towers: the service keeps the levels of the new deck's units for the match.
        otherDeck.Champion = 1002;
        otherDeck.Towers = [2001, 2001, 2900];
        Assert.True(await other.InvokeAsync<bool>("ChangeCustomMatchLobbyTeamSetting", new ChangeCustomMatchLobbyTeamSettingRequest { LobbyId = "room-1", Deck = otherDeck }));
        await Expect(hub, CustomMatchLobbyAction.UpdatedTeamSetting, lobby =>
        {
            Assert.Equal(otherDeck.Miracles, Participant(lobby, other.UserId).Deck!.Miracles);
            // The player was Ready one step earlier, so a new deck takes that word back. This is
            // why it has to report Ready again before the start further down.
            Assert.Equal(CustomMatchLobbyParticipantState.Unready, Participant(lobby, other.UserId).State);
        });

        // The manager makes this change itself and still gets an UpdatedMap change for it, which
        // must be read here before the next step's change.
        Assert.True((await new ChangeCustomMatchLobbyMapRequest { LobbyId = "room-1", MapKey = 2 }.SendAsync()).Value);
        await Expect(hub, CustomMatchLobbyAction.UpdatedMap, lobby => Assert.Equal(2, lobby.MapKey));

        // Without a SlotNo the service picks the place: as an observer the player moves from slot
        // 1 to slot 2. The next call asks for slot 1 by number and must get just that one back.
        Assert.True(await other.InvokeAsync<bool>("ChangeCustomMatchLobbyRole", new ChangeCustomMatchLobbyRoleRequest { LobbyId = "room-1", Role = PlayerRole.Observer }));
        await Expect(hub, CustomMatchLobbyAction.UpdatedRole, lobby => Assert.Equal((PlayerRole.Observer, 2), (Participant(lobby, other.UserId).Role, Participant(lobby, other.UserId).SlotNo)));
        Assert.True(await other.InvokeAsync<bool>("ChangeCustomMatchLobbyRole", new ChangeCustomMatchLobbyRoleRequest { LobbyId = "room-1", Role = PlayerRole.Controller, SlotNo = 1 }));
        await Expect(hub, CustomMatchLobbyAction.UpdatedRole, lobby => Assert.Equal(1, Participant(lobby, other.UserId).SlotNo));

        // The manager's start waits for the other controller to be ready.
        var tooEarly = await new ChangeCustomMatchLobbyStateRequest { LobbyId = "room-1", State = CustomMatchLobbyParticipantState.Preparing }.SendAsync();
        // IsSuccess tells that the call went through, Value what the service decided. A start that
        // comes too early is therefore a successful call with the value false, and the lobby can
        // be started later.
        Assert.True(tooEarly.IsSuccess);
        Assert.False(tooEarly.Value);
        await other.InvokeAsync<bool>("ChangeCustomMatchLobbyState", new ChangeCustomMatchLobbyStateRequest { LobbyId = "room-1", State = CustomMatchLobbyParticipantState.Ready });
        // The check is empty because only the reading matters: left in place, this UpdatedState
        // would be the next change and fail the wait for Started.
        await Expect(hub, CustomMatchLobbyAction.UpdatedState, _ => { });
        Assert.True((await new ChangeCustomMatchLobbyStateRequest { LobbyId = "room-1", State = CustomMatchLobbyParticipantState.Preparing }.SendAsync()).Value);
        // The manager sends Preparing, but what the store shows after the Started change is
        // Playing, for both participants and not only for the one who asked.
        await Expect(hub, CustomMatchLobbyAction.Started, lobby => Assert.All(lobby.Participants!, p => Assert.Equal(CustomMatchLobbyParticipantState.Playing, p.State)));
        // The other player has read none of its changes so far, so it reads on until Started
        // instead of expecting it as the next one.
        Assert.Equal(CustomMatchLobbyAction.Started, (await other.NextChangesUntil(CustomMatchLobbyAction.Started)).Action);
        // This looks at the service's own started lobby, not at a client's copy, as the levels for
        // the match are checked there.
        var started = service.Backend.Lobbies.GetStarted(other.UserId)!.Participants!.Single(p => p.UserId == other.UserId);
        Assert.True(otherDeck.CheckSameDeck(started.Deck));
        // Both sides are sorted, so only the set of keys counts. The deck names tower 2001 twice
        // while a dictionary holds a key once, so GetAllUnitKeys has to give it once as well.
        // Levels left from the deck the player entered with would show up as wrong keys.
        Assert.Equal(otherDeck.GetAllUnitKeys().Order(), started.UnitLevels!.Keys.Order());
    }

    /// <summary>
    /// Two outsiders are needed: one is kicked and then shut out, while the third enters after the
    /// kick, which shows that the lobby is still open to others and gives the manager's leaving a
    /// witness.
    /// </summary>
    [Fact]
    public async Task A_kicked_player_is_told_and_cannot_enter_again_and_the_managers_leaving_clears_the_lobby()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var me = (await service.SignInGuestAsync()).UserAccess!.User!;
        await hub.ConnectAsync();
        await using var other = await OtherPlayer.JoinAsync(service, "device-2");
        await using var third = await OtherPlayer.JoinAsync(service, "device-3");
        await new CreateCustomMatchLobbyRequest { LobbyId = "room-1", Deck = Deck(me), Role = PlayerRole.Controller }.SendAsync();
        await other.InvokeAsync<EnterCustomMatchLobbyResponse>("EnterCustomMatchLobby", new EnterCustomMatchLobbyRequest { LobbyId = "room-1", Deck = other.Deck, Role = PlayerRole.Controller });
        // Takes the Entered change out of the way, so that the next one read is Kicked.
        await Expect(hub, CustomMatchLobbyAction.Entered, _ => { });

        // The refused kick has to come first, while its sender is still a member. After the real
        // kick, the refusal could be due to the sender being outside the lobby instead of not
        // managing it.
        var refused = await other.InvokeAsync<bool>("KickCustomMatchLobby", new KickCustomMatchLobbyRequest { LobbyId = "room-1", TargetUserId = me.Id });
        var kicked = await new KickCustomMatchLobbyRequest { LobbyId = "room-1", TargetUserId = other.UserId }.SendAsync();

        Assert.False(refused);
        Assert.True(kicked.Value);
        // Checked before the Kicked change is awaited: the manager's store must have dropped the
        // player by the time the kick is answered.
        Assert.Null(CustomMatchLobbyDao.Instance.GetParticipant("room-1", other.UserId));
        await Expect(hub, CustomMatchLobbyAction.Kicked, lobby => Assert.Single(lobby.Participants!));
        // The kicked player is told as well, though it is no longer a participant, and
        // ParticipantInfo names whom the kick was about.
        var told = await other.NextChangesUntil(CustomMatchLobbyAction.Kicked);
        Assert.Equal(other.UserId, told.ParticipantInfo!.UserId);
        // The lobby still exists, so the answer is Kicked and not NotFound. Asking and entering
        // are both tried, since a ban kept by only one of them would leave the two answers at
        // odds.
        Assert.Equal(EnterCustomMatchLobbyError.Kicked, (await other.InvokeAsync<CheckExistCustomMatchLobbyResponse>("CheckExistCustomMatchLobby", new CheckExistCustomMatchLobbyRequest { LobbyId = "room-1" })).Error);
        Assert.Equal(EnterCustomMatchLobbyError.Kicked, (await other.InvokeAsync<EnterCustomMatchLobbyResponse>("EnterCustomMatchLobby", new EnterCustomMatchLobbyRequest { LobbyId = "room-1", Deck = other.Deck, Role = PlayerRole.Controller })).Error);

        await third.InvokeAsync<EnterCustomMatchLobbyResponse>("EnterCustomMatchLobby", new EnterCustomMatchLobbyRequest { LobbyId = "room-1", Deck = third.Deck, Role = PlayerRole.Observer });
        // Slot 1 is free again after the kick, yet the observer gets slot 2: an observer is not
        // put into a controller's place.
        await Expect(hub, CustomMatchLobbyAction.Entered, lobby => Assert.Equal(2, Participant(lobby, third.UserId).SlotNo));
        // The manager's leaving ends the lobby instead of handing it to the remaining observer,
        // who gets Cleared and from then on NotFound. The manager's own store is empty once the
        // request is answered.
        var left = await new LeaveCustomMatchLobbyRequest { LobbyId = "room-1" }.SendAsync();

        Assert.True(left.Value);
        Assert.Null(CustomMatchLobbyDao.Instance.Lobby);
        Assert.Equal(CustomMatchLobbyAction.Cleared, (await third.NextChangesUntil(CustomMatchLobbyAction.Cleared)).Action);
        Assert.Equal(EnterCustomMatchLobbyError.NotFound, (await third.InvokeAsync<CheckExistCustomMatchLobbyResponse>("CheckExistCustomMatchLobby", new CheckExistCustomMatchLobbyRequest { LobbyId = "room-1" })).Error);
    }

    /// <summary>
    /// The parts are swapped here: the other player manages the lobby and this client is a plain
    /// member, so its store has to follow a lobby it did not create.
    /// </summary>
    [Fact]
    public async Task Another_managers_clearing_and_leaving_reach_this_store_through_both_halves_of_the_event()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var me = (await service.SignInGuestAsync()).UserAccess!.User!;
        await hub.ConnectAsync();
        await using var manager = await OtherPlayer.JoinAsync(service, "device-2");
        await manager.InvokeAsync<CreateCustomMatchLobbyResponse>("CreateCustomMatchLobby", new CreateCustomMatchLobbyRequest { LobbyId = "room-2", Deck = manager.Deck, Role = PlayerRole.Controller });

        var entered = await new EnterCustomMatchLobbyRequest { LobbyId = "room-2", Deck = Deck(me), Role = PlayerRole.Controller }.SendAsync();
        Assert.Equal(EnterCustomMatchLobbyError.Succeed, entered.Value!.Error);
        // The answer to entering brings the whole lobby, so the store knows the manager too,
        // without a change having been read for it.
        Assert.Equal(2, CustomMatchLobbyDao.Instance.Lobby!.Participants!.Count);
        // Only the manager may set the map, so a member gets false. The first change read further
        // down is Cleared, so neither this refusal nor that of the kick may push a change to this
        // client.
        Assert.False((await new ChangeCustomMatchLobbyMapRequest { LobbyId = "room-2", MapKey = 2 }.SendAsync()).Value);
        // A kick the service refuses leaves its target in the store.
        var refusedKick = await new KickCustomMatchLobbyRequest { LobbyId = "room-2", TargetUserId = manager.UserId }.SendAsync();
        Assert.True(refusedKick.IsSuccess);
        Assert.False(refusedKick.Value);
        Assert.NotNull(CustomMatchLobbyDao.Instance.GetParticipant("room-2", manager.UserId));

        await manager.InvokeAsync<bool>("LeaveCustomMatchLobby", new LeaveCustomMatchLobbyRequest { LobbyId = "room-2" });
        // Read straight from the handler and not through Expect, which drops the second value and
        // hands its check a lobby that must not be null. Here storedDuring has to hold the lobby
        // while the store is empty afterwards: the handler still finds the lobby when the change
        // comes in, and it is gone when the change is done.
        var (change, storedDuring) = await hub.Handler.NextChangeAsync();

        Assert.Equal(CustomMatchLobbyAction.Cleared, change.Action);
        Assert.NotNull(storedDuring);
        Assert.Null(CustomMatchLobbyDao.Instance.Lobby);
    }

    [Fact]
    public async Task The_alive_report_names_the_stored_lobby_and_whether_the_user_manages_it()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var me = (await service.SignInGuestAsync()).UserAccess!.User!;
        await hub.ConnectAsync();
        // With no lobby in the store there is nothing to report, and the builder gives null
        // instead of a report without an id.
        Assert.Null(AliveCustomMatchLobbyRequest.BuildForStoredLobby());
        // No LobbyId is given, so the lobby gets an id made for it. The report must carry the one
        // the store holds, which is 8 characters long.
        await new CreateCustomMatchLobbyRequest { Deck = Deck(me), Role = PlayerRole.Controller }.SendAsync();

        var report = AliveCustomMatchLobbyRequest.BuildForStoredLobby()!;
        var answer = await report.SendAsync();

        Assert.Equal(CustomMatchLobbyDao.Instance.Lobby!.LobbyId, report.LobbyId);
        Assert.Equal(8, report.LobbyId!.Length);
        Assert.True(report.IsManager);
        // This lobby was never started, and the report leaves the flag null instead of setting it
        // to false.
        Assert.Null(report.IsPlaying);
        Assert.Equal("Alive", answer.Value);
    }

    [Fact]
    public async Task A_lobby_answer_that_fails_leaves_the_store_as_it_was()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var me = (await service.SignInGuestAsync()).UserAccess!.User!;
        await hub.ConnectAsync();
        await new CreateCustomMatchLobbyRequest { LobbyId = "room-1", Deck = Deck(me), Role = PlayerRole.Controller }.SendAsync();
        // The reference is kept for Assert.Same at the end, which wants the very same object: a
        // failed answer that replaced the stored lobby with an equal one would fail the test too.
        var stored = CustomMatchLobbyDao.Instance.Lobby;

        var taken = await new CreateCustomMatchLobbyRequest { LobbyId = "room-1", Deck = Deck(me), Role = PlayerRole.Controller }.SendAsync();
        // The namespace is needed because Deck alone means this class's helper method in an
        // expression. Champion 9999 makes the deck bad, while the lobby id is a free one, so the
        // deck alone is at fault.
        var badDeck = await new CreateCustomMatchLobbyRequest { LobbyId = "room-9", Deck = VornNet.Common.External.Models.Deck.Build(9999, [1], [1, 1, 1]), Role = PlayerRole.Controller }.SendAsync();

        Assert.False(taken.IsSuccess);
        Assert.False(badDeck.IsSuccess);
        // The failures are read in the order in which the requests were sent: first the id already
        // in use, then the deck. Swapping the two requests means swapping these lines.
        Assert.Contains("exists already", (await hub.Handler.NextFailureAsync()).Error.Message);
        Assert.Contains("champion", (await hub.Handler.NextFailureAsync()).Error.Message);
        Assert.Same(stored, CustomMatchLobbyDao.Instance.Lobby);
    }

    /// <summary>
    /// Takes the first normal deck of the signed-in user, so that the lobby is given units the user
    /// owns. The user must have a deck at index 0, as null is not handled.
    /// </summary>
    private static Deck Deck(User user) => user.GetDeck(DeckKind.Normal, 0)!;

    /// <summary>
    /// Single throws when the user is missing and also when it is listed twice, so each lookup
    /// checks that the user is in the lobby exactly once.
    /// </summary>
    private static CustomMatchLobbyParticipantInfo Participant(CustomMatchLobbyInfo lobby, string userId) => lobby.Participants!.Single(p => p.UserId == userId);

    /// <summary>Waits for the next change the client's handler sees, checks its action and the store after it.</summary>
    private static async Task Expect(HubClientScope hub, CustomMatchLobbyAction action, Action<CustomMatchLobbyInfo> check)
    {
        // Exactly one change is taken and nothing is skipped. An unexpected change in between
        // fails the action check instead of being passed over.
        var (change, _) = await hub.Handler.NextChangeAsync();
        Assert.Equal(action, change.Action);
        // The check gets the lobby from the store and not from the change, which proves that the
        // change was applied. It cannot serve for Cleared, after which the store holds no lobby.
        check(CustomMatchLobbyDao.Instance.Lobby!);
    }

    [Fact]
    public async Task A_lobby_member_cannot_take_the_slot_another_member_holds()
    {
        await using var service = await TestService.StartAsync();
        await using var manager = await OtherPlayer.JoinAsync(service, "device-1");
        await using var member = await OtherPlayer.JoinAsync(service, "device-2");
        var created = await manager.InvokeAsync<CreateCustomMatchLobbyResponse>("CreateCustomMatchLobby", new CreateCustomMatchLobbyRequest { LobbyId = "room-1", Deck = manager.Deck, Role = PlayerRole.Controller });
        // The slot is read from the answer instead of being taken as 0, so the test holds wherever
        // the creator is put.
        var managerSlot = created.Lobby!.Participants!.Single().SlotNo;
        await member.InvokeAsync<EnterCustomMatchLobbyResponse>("EnterCustomMatchLobby", new EnterCustomMatchLobbyRequest { LobbyId = "room-1", Deck = member.Deck, Role = PlayerRole.Controller });

        // The member is a controller already and asks for the same role, so only the slot can be
        // the ground for refusing.
        Assert.False(await member.InvokeAsync<bool>("ChangeCustomMatchLobbyRole", new ChangeCustomMatchLobbyRoleRequest { LobbyId = "room-1", Role = PlayerRole.Controller, SlotNo = managerSlot }));

        var lobby = (await manager.InvokeAsync<GetCustomMatchLobbyResponse>("GetCustomMatchLobby", new GetCustomMatchLobbyRequest { LobbyId = "room-1" })).Lobby!;
        // Both places are checked: this line catches a manager who was moved away, the next one a
        // member who was put into the same slot.
        Assert.Equal(managerSlot, lobby.Participants!.Single(p => p.UserId == manager.UserId).SlotNo);
        Assert.NotEqual(managerSlot, lobby.Participants!.Single(p => p.UserId == member.UserId).SlotNo);
    }

    [Fact]
    public async Task A_team_setting_with_a_deck_of_units_the_member_does_not_own_is_refused_and_the_lobby_keeps_its_deck()
    {
        await using var service = await TestService.StartAsync();
        await using var manager = await OtherPlayer.JoinAsync(service, "device-1");
        await using var member = await OtherPlayer.JoinAsync(service, "device-2");
        await manager.InvokeAsync<CreateCustomMatchLobbyResponse>("CreateCustomMatchLobby", new CreateCustomMatchLobbyRequest { LobbyId = "room-1", Deck = manager.Deck, Role = PlayerRole.Controller });
        await member.InvokeAsync<EnterCustomMatchLobbyResponse>("EnterCustomMatchLobby", new EnterCustomMatchLobbyRequest { LobbyId = "room-1", Deck = member.Deck, Role = PlayerRole.Controller });
        var foreign = member.Deck.Clone();
        // Another champion, 1002, is accepted for a guest's deck elsewhere in these tests, while
        // 1003 is one the member does not own. The rest of the deck stays as it was, so the
        // champion alone causes the refusal.
        foreign.Champion = 1003;

        // A deck that fails its check is answered with an error, unlike a refused kick or start,
        // which gives false. InvokeAsync therefore throws, and the message tells which part of the
        // deck was wrong.
        var refused = await Assert.ThrowsAsync<Microsoft.AspNetCore.SignalR.HubException>(() => member.InvokeAsync<bool>("ChangeCustomMatchLobbyTeamSetting", new ChangeCustomMatchLobbyTeamSettingRequest { LobbyId = "room-1", Deck = foreign }));

        Assert.Contains("champion is a unit the user does not own", refused.Message, StringComparison.Ordinal);
        var lobby = (await manager.InvokeAsync<GetCustomMatchLobbyResponse>("GetCustomMatchLobby", new GetCustomMatchLobbyRequest { LobbyId = "room-1" })).Lobby!;
        Assert.True(member.Deck.CheckSameDeck(Participant(lobby, member.UserId).Deck));
    }

    [Fact]
    public async Task Only_the_manager_starts_the_lobby_even_when_every_controller_is_ready()
    {
        await using var service = await TestService.StartAsync();
        await using var manager = await OtherPlayer.JoinAsync(service, "device-1");
        await using var member = await OtherPlayer.JoinAsync(service, "device-2");
        await manager.InvokeAsync<CreateCustomMatchLobbyResponse>("CreateCustomMatchLobby", new CreateCustomMatchLobbyRequest { LobbyId = "room-1", Deck = manager.Deck, Role = PlayerRole.Controller });
        await member.InvokeAsync<EnterCustomMatchLobbyResponse>("EnterCustomMatchLobby", new EnterCustomMatchLobbyRequest { LobbyId = "room-1", Deck = member.Deck, Role = PlayerRole.Controller });
        // The manager reports Ready too, though a start does not need it, so that no one's state
        // can be the reason for the member's refusal.
        foreach (var player in new[] { manager, member })
            Assert.True(await player.InvokeAsync<bool>("ChangeCustomMatchLobbyState", new ChangeCustomMatchLobbyStateRequest { LobbyId = "room-1", State = CustomMatchLobbyParticipantState.Ready }));
        var preparing = new ChangeCustomMatchLobbyStateRequest { LobbyId = "room-1", State = CustomMatchLobbyParticipantState.Preparing };

        Assert.False(await member.InvokeAsync<bool>("ChangeCustomMatchLobbyState", preparing));
        var lobby = (await manager.InvokeAsync<GetCustomMatchLobbyResponse>("GetCustomMatchLobby", new GetCustomMatchLobbyRequest { LobbyId = "room-1" })).Lobby!;
        // Both must still be Ready: a refused start may not leave the member in Preparing, nor
        // take back the readiness the manager's start relies on.
        Assert.All(lobby.Participants!, p => Assert.Equal(CustomMatchLobbyParticipantState.Ready, p.State));

        // Everything else a start needs was in place: the manager's own start goes through.
        Assert.True(await manager.InvokeAsync<bool>("ChangeCustomMatchLobbyState", preparing));
    }

    [Theory]
    [InlineData("enters")]
    [InlineData("is kicked")]
    public async Task A_started_lobby_waiting_for_its_match_takes_no_one_in_and_lets_no_one_be_kicked(string change)
    {
        await using var service = await TestService.StartAsync();
        await using var manager = await OtherPlayer.JoinAsync(service, "device-1");
        await using var member = await OtherPlayer.JoinAsync(service, "device-2");
        await using var observer = await OtherPlayer.JoinAsync(service, "device-3");
        await using var newcomer = await OtherPlayer.JoinAsync(service, "device-4");
        // Leaves the second controller ready, without which the start on the next line would be
        // refused.
        await GatherAsync(manager, member, observer);
        Assert.True(await manager.InvokeAsync<bool>("ChangeCustomMatchLobbyState", new ChangeCustomMatchLobbyStateRequest { LobbyId = "room-1", State = CustomMatchLobbyParticipantState.Preparing }));

        // The match waits for a ticket of every member: one who came or went now would leave it waiting, or one-sided.
        if (change == "enters")
        {
            // The newcomer asks to observe, so the two taken controller slots cannot be what keeps
            // it out.
            var entered = await newcomer.InvokeAsync<EnterCustomMatchLobbyResponse>("EnterCustomMatchLobby", new EnterCustomMatchLobbyRequest { LobbyId = "room-1", Deck = newcomer.Deck, Role = PlayerRole.Observer });
            Assert.NotEqual(EnterCustomMatchLobbyError.Succeed, entered.Error);
        }
        else
        {
            // The manager may kick and the observer is a member, so the start is what stands in
            // the way.
            Assert.False(await manager.InvokeAsync<bool>("KickCustomMatchLobby", new KickCustomMatchLobbyRequest { LobbyId = "room-1", TargetUserId = observer.UserId }));
        }

        var lobby = (await manager.InvokeAsync<GetCustomMatchLobbyResponse>("GetCustomMatchLobby", new GetCustomMatchLobbyRequest { LobbyId = "room-1" })).Lobby!;
        // Compares who is in the lobby with the ids sorted on both sides, as the order of the
        // participants is of no concern here.
        Assert.Equal(new[] { manager.UserId, member.UserId, observer.UserId }.Order(StringComparer.Ordinal), lobby.Participants!.Select(static p => p.UserId!).Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task A_members_leaving_unreadies_the_ready_controller_so_the_manager_cannot_start_on_its_earlier_word()
    {
        await using var service = await TestService.StartAsync();
        await using var manager = await OtherPlayer.JoinAsync(service, "device-1");
        await using var member = await OtherPlayer.JoinAsync(service, "device-2");
        await using var observer = await OtherPlayer.JoinAsync(service, "device-3");
        await GatherAsync(manager, member, observer);

        // Every store unreadies the ready ones on a member's leaving; the service must agree with what they show.
        Assert.True(await observer.InvokeAsync<bool>("LeaveCustomMatchLobby", new LeaveCustomMatchLobbyRequest { LobbyId = "room-1" }));

        var lobby = (await manager.InvokeAsync<GetCustomMatchLobbyResponse>("GetCustomMatchLobby", new GetCustomMatchLobbyRequest { LobbyId = "room-1" })).Lobby!;
        // GatherAsync made this controller Ready, and it has sent nothing since: the observer's
        // leaving alone turns it back. The manager's start then fails until the controller reports
        // Ready anew.
        Assert.Equal(CustomMatchLobbyParticipantState.Unready, lobby.Participants!.Single(p => p.UserId == member.UserId).State);
        Assert.False(await manager.InvokeAsync<bool>("ChangeCustomMatchLobbyState", new ChangeCustomMatchLobbyStateRequest { LobbyId = "room-1", State = CustomMatchLobbyParticipantState.Preparing }));
    }

    // The manager's lobby "room-1" with a second controller and an observer entered, the second controller ready.
    private static async Task GatherAsync(OtherPlayer manager, OtherPlayer member, OtherPlayer observer)
    {
        // The lobby must exist before anyone enters, and the second controller must have entered
        // before it can report Ready. Only that last call is asserted. The manager reports
        // nothing, as its start asks for the other controller's readiness and not its own.
        await manager.InvokeAsync<CreateCustomMatchLobbyResponse>("CreateCustomMatchLobby", new CreateCustomMatchLobbyRequest { LobbyId = "room-1", Deck = manager.Deck, Role = PlayerRole.Controller });
        await member.InvokeAsync<EnterCustomMatchLobbyResponse>("EnterCustomMatchLobby", new EnterCustomMatchLobbyRequest { LobbyId = "room-1", Deck = member.Deck, Role = PlayerRole.Controller });
        await observer.InvokeAsync<EnterCustomMatchLobbyResponse>("EnterCustomMatchLobby", new EnterCustomMatchLobbyRequest { LobbyId = "room-1", Deck = observer.Deck, Role = PlayerRole.Observer });
        Assert.True(await member.InvokeAsync<bool>("ChangeCustomMatchLobbyState", new ChangeCustomMatchLobbyStateRequest { LobbyId = "room-1", State = CustomMatchLobbyParticipantState.Ready }));
    }

    /// <summary>How the asking player stands to the lobby another player manages.</summary>
    public enum Standing { Member, NeverEntered, Left, Kicked }

    [Theory]
    [InlineData(Standing.Member)]
    [InlineData(Standing.NeverEntered)]
    [InlineData(Standing.Left)]
    [InlineData(Standing.Kicked)]
    public async Task Only_a_member_is_given_the_lobby_reported_alive_in_it_and_may_invite_to_it(Standing standing)
    {
        await using var service = await TestService.StartAsync();
        await using var manager = await OtherPlayer.JoinAsync(service, "device-1");
        await using var asker = await OtherPlayer.JoinAsync(service, "device-2");
        await manager.InvokeAsync<CreateCustomMatchLobbyResponse>("CreateCustomMatchLobby", new CreateCustomMatchLobbyRequest { LobbyId = "room-1", Deck = manager.Deck, Role = PlayerRole.Controller });
        // Left and Kicked need an entry first, as both are about a player who was once inside.
        // Only NeverEntered skips it.
        if (standing != Standing.NeverEntered)
            await asker.InvokeAsync<EnterCustomMatchLobbyResponse>("EnterCustomMatchLobby", new EnterCustomMatchLobbyRequest { LobbyId = "room-1", Deck = asker.Deck, Role = PlayerRole.Observer });
        if (standing == Standing.Left) Assert.True(await asker.InvokeAsync<bool>("LeaveCustomMatchLobby", new LeaveCustomMatchLobbyRequest { LobbyId = "room-1" }));
        if (standing == Standing.Kicked) Assert.True(await manager.InvokeAsync<bool>("KickCustomMatchLobby", new KickCustomMatchLobbyRequest { LobbyId = "room-1", TargetUserId = asker.UserId }));
        var isMember = standing == Standing.Member;

        // The same question is put in three ways, and each says no in its own form: the lobby is
        // null, the alive report answers NotInLobby, and the invitation, sent over HTTP with the
        // asker's token, gets status 404. Someone kicked gets the same answers here as someone who
        // never entered.
        var got = await asker.InvokeAsync<GetCustomMatchLobbyResponse>("GetCustomMatchLobby", new GetCustomMatchLobbyRequest { LobbyId = "room-1" });
        var alive = await asker.InvokeAsync<string>("AliveCustomMatchLobby", new AliveCustomMatchLobbyRequest { LobbyId = "room-1" });
        var invite = Jsons.Serialize(new InviteToCustomMatchThroughChattingRequest { LobbyId = "room-1", ChannelType = "group", ChannelUrl = "channel-1" });
        var (inviteStatus, _) = await service.PostRawAsync("/Lobby/api/CustomMatchLobby/InviteToCustomMatchThroughChatting", invite, asker.Access.AccessToken);

        Assert.Equal(isMember ? "room-1" : null, got.Lobby?.LobbyId);
        Assert.Equal(isMember ? "Alive" : "NotInLobby", alive);
        Assert.Equal(isMember ? System.Net.HttpStatusCode.OK : System.Net.HttpStatusCode.NotFound, inviteStatus);
        // The lobby is still there for its manager: the refusals are about who asks.
        Assert.NotNull((await manager.InvokeAsync<GetCustomMatchLobbyResponse>("GetCustomMatchLobby", new GetCustomMatchLobbyRequest { LobbyId = "room-1" })).Lobby);
    }
}
