/*
 * Exercises the custom lobby rules directly on CustomLobbies, with no hub or service in between.
 * Tests build a lobby with Create and Enter, using Member for the participants, then make one call
 * and look at its result, at the changes it would have sent to others and at the lobby read back
 * through Get. A start takes two steps in order: the second controller becomes Ready, then the
 * manager moves to Preparing. StartLobby does this for the tests that need a started lobby.
 */
using Microsoft.AspNetCore.SignalR;
using Vorn.LocalBackend.Lobby;
using VornNet.Client.External.Models;
using VornNet.Client.External.SignalApi.Lobby.Enums;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Common.External.Models;

namespace LocalBackend.Tests;

/// <summary>The custom lobbies' own rules, on the lobbies alone: slots, who may change what, and when.</summary>
public sealed class CustomLobbiesTests
{
    /// <summary>
    /// The service's map keys: 1 is the map a new lobby opens on, and 3 is used below as one that
    /// is not offered. xUnit makes a new instance for each test, so room ids can be reused.
    /// </summary>
    private readonly CustomLobbies lobbies = new([1, 2]);

    [Fact]
    public void A_lobby_holds_two_controllers_and_four_observers_and_the_next_of_either_finds_it_full()
    {
        lobbies.Create("room-1", Member("manager", PlayerRole.Controller));
        Assert.Equal(EnterCustomMatchLobbyError.Succeed, lobbies.Enter("room-1", Member("second", PlayerRole.Controller)).Error);
        // The observers take slots 2 to 5, behind the controllers in 0 and 1.
        for (var i = 0; i < CustomLobbies.ObserverSlotCount; i++)
            Assert.Equal(EnterCustomMatchLobbyError.Succeed, lobbies.Enter("room-1", Member("watcher-" + i, PlayerRole.Observer)).Error);

        Assert.Equal(EnterCustomMatchLobbyError.Exceed, lobbies.Enter("room-1", Member("late-watcher", PlayerRole.Observer)).Error);
        // Each role has its own limit, so both are tried once the lobby is full.
        Assert.Equal(EnterCustomMatchLobbyError.Exceed, lobbies.Enter("room-1", Member("late-controller", PlayerRole.Controller)).Error);
        var lobby = lobbies.Get("room-1", "manager")!;
        // Slot numbers run through both roles without gaps or repeats; sorting removes any
        // dependence on the order of the list.
        Assert.Equal([0, 1, 2, 3, 4, 5], lobby.Participants!.Select(static p => p.SlotNo).Order());
        Assert.False(lobbies.IsMember("room-1", "late-watcher"));
    }

    [Fact]
    public void A_new_lobby_is_on_the_first_map_and_managed_by_its_maker_in_the_first_slot_of_the_role_it_asked_for()
    {
        var (lobby, changes) = lobbies.Create("room-1", Member("manager", PlayerRole.Observer));

        Assert.Empty(changes);
        Assert.Equal((1, "manager"), (lobby.MapKey, lobby.ManagerUserId));
        var manager = Assert.Single(lobby.Participants!);
        // Observer slots begin after the controllers', so an observing maker sits in slot 2 while
        // 0 and 1 stay free.
        Assert.Equal((PlayerRole.Observer, CustomLobbies.ControllerSlotCount, CustomMatchLobbyParticipantState.Unready), (manager.Role, manager.SlotNo, manager.State));
    }

    [Fact]
    public void A_member_entering_again_is_given_the_lobby_and_keeps_its_one_place()
    {
        lobbies.Create("room-1", Member("manager", PlayerRole.Controller));
        lobbies.Enter("room-1", Member("second", PlayerRole.Controller));

        // Asks for the other role on purpose: entering again must not work as a way to change
        // roles.
        var again = lobbies.Enter("room-1", Member("second", PlayerRole.Observer));

        Assert.Equal(EnterCustomMatchLobbyError.Succeed, again.Error);
        Assert.Empty(again.Changes);
        var second = Assert.Single(lobbies.Get("room-1", "manager")!.Participants!, static p => p.UserId == "second");
        Assert.Equal((PlayerRole.Controller, 1), (second.Role, second.SlotNo));
    }

    [Theory]
    [InlineData("creates")]
    [InlineData("enters")]
    public void A_user_who_opens_or_enters_another_lobby_leaves_the_first_and_its_members_hear_of_it(string how)
    {
        lobbies.Create("room-1", Member("manager", PlayerRole.Controller));
        lobbies.Create("room-2", Member("other-manager", PlayerRole.Controller));
        lobbies.Enter("room-1", Member("mover", PlayerRole.Controller));

        // Both ways leave room-1 implicitly, with no call to Leave.
        var changes = how == "creates"
            ? lobbies.Create("room-3", Member("mover", PlayerRole.Controller)).Changes
            : lobbies.Enter("room-2", Member("mover", PlayerRole.Controller)).Changes;

        Assert.False(lobbies.IsMember("room-1", "mover"));
        Assert.Single(lobbies.Get("room-1", "manager")!.Participants!);
        // Filtered by action, because the same list may also carry changes about the lobby being
        // entered.
        var left = Assert.Single(changes, static change => change.Event.Action == CustomMatchLobbyAction.Leaved);
        Assert.Equal(("room-1", "mover"), (left.Event.LobbyId, left.Event.ParticipantInfo!.UserId));
        // Only the member who stayed behind is told, not the one who moved.
        Assert.Equal(["manager"], left.Recipients);
    }

    [Fact]
    public void A_member_of_a_lobby_its_manager_cleared_opens_a_new_one_without_telling_the_old_members()
    {
        lobbies.Create("room-1", Member("manager", PlayerRole.Controller));
        lobbies.Enter("room-1", Member("second", PlayerRole.Controller));
        lobbies.Enter("room-1", Member("watcher", PlayerRole.Observer));
        // The manager's leaving closes the lobby for all its members, so second has no lobby left
        // to leave when it creates room-2 and no change is produced.
        lobbies.Leave("room-1", "manager");

        var (_, changes) = lobbies.Create("room-2", Member("second", PlayerRole.Controller));

        Assert.Empty(changes);
        Assert.Equal(EnterCustomMatchLobbyError.NotFound, lobbies.CheckExist("room-1", "second"));
    }

    [Fact]
    public void A_started_lobby_that_its_manager_leaves_is_started_for_none_of_its_members()
    {
        StartLobby();

        lobbies.Leave("room-1", "manager");

        // Second never left by itself, so this shows that the start ended with the lobby.
        Assert.Null(lobbies.GetStarted("second"));
        Assert.Null(lobbies.GetStarted("manager"));
    }

    [Fact]
    public void The_manager_cannot_kick_itself()
    {
        lobbies.Create("room-1", Member("manager", PlayerRole.Controller));
        lobbies.Enter("room-1", Member("second", PlayerRole.Controller));

        var (kicked, changes) = lobbies.Kick("room-1", "manager", "manager");

        Assert.False(kicked);
        Assert.Empty(changes);
        // Read as second, which also shows that the other member kept its place.
        Assert.Equal(2, lobbies.Get("room-1", "second")!.Participants!.Count);
        Assert.Equal(EnterCustomMatchLobbyError.Succeed, lobbies.CheckExist("room-1", "manager"));
    }

    /// <summary>Changes each refused: with nothing sent and the lobby as it was.</summary>
    [Theory]
    [InlineData("a map not among the service's")]
    [InlineData("a controller slot for an observer")]
    [InlineData("an observer slot for a controller")]
    [InlineData("a slot past the last")]
    [InlineData("the map of a started lobby")]
    [InlineData("the role in a started lobby")]
    [InlineData("the team setting in a started lobby")]
    [InlineData("readiness in a started lobby")]
    public void A_change_the_lobby_does_not_allow_is_refused_and_changes_nothing(string change)
    {
        lobbies.Create("room-1", Member("manager", PlayerRole.Controller));
        lobbies.Enter("room-1", Member("second", PlayerRole.Controller));
        lobbies.Enter("room-1", Member("watcher", PlayerRole.Observer));
        // The case's text decides the setup: those containing "started" run on a started lobby.
        // Rewording a case therefore means checking this test and the switch below.
        if (change.Contains("started", StringComparison.Ordinal))
        {
            lobbies.ChangeState("room-1", "second", CustomMatchLobbyParticipantState.Ready);
            Assert.True(lobbies.ChangeState("room-1", "manager", CustomMatchLobbyParticipantState.Preparing).Changed);
        }
        // The whole lobby is compared as text, so a partial change to any serialized field is
        // noticed.
        var before = VornNet.Util.External.Jsons.Serialize(lobbies.Get("room-1", "manager"));

        // Controllers have slots 0 and 1 and observers 2 to 5, so 1, 3 and 6 each break a slot
        // rule. The started cases use values that are fine otherwise, such as map 2 or the free
        // observer slot 3, which leaves the start as the reason for refusal. The last arm takes
        // the readiness case, and would take any text not matched above.
        var (changed, changes) = change switch
        {
            "a map not among the service's" => lobbies.ChangeMap("room-1", "manager", 3),
            "a controller slot for an observer" => lobbies.ChangeRole("room-1", "second", PlayerRole.Observer, 1),
            "an observer slot for a controller" => lobbies.ChangeRole("room-1", "watcher", PlayerRole.Controller, 3),
            "a slot past the last" => lobbies.ChangeRole("room-1", "watcher", PlayerRole.Observer, 6),
            "the map of a started lobby" => lobbies.ChangeMap("room-1", "manager", 2),
            "the role in a started lobby" => lobbies.ChangeRole("room-1", "watcher", PlayerRole.Observer, 3),
            "the team setting in a started lobby" => lobbies.ChangeTeamSetting("room-1", "second", Member("second", PlayerRole.Controller, level: 9)),
            _ => lobbies.ChangeState("room-1", "second", CustomMatchLobbyParticipantState.Unready),
        };

        Assert.False(changed);
        Assert.Empty(changes);
        Assert.Equal(before, VornNet.Util.External.Jsons.Serialize(lobbies.Get("room-1", "manager")));
    }

    [Theory]
    [InlineData("second", PlayerRole.Controller, 1)]
    [InlineData("watcher", PlayerRole.Observer, 2)]
    [InlineData("watcher", PlayerRole.Controller, -1)]
    public void A_role_asked_without_a_slot_keeps_the_members_slot_in_its_own_role_and_is_refused_for_a_role_with_no_free_slot(string userId, PlayerRole role, int slot)
    {
        lobbies.Create("room-1", Member("manager", PlayerRole.Controller));
        lobbies.Enter("room-1", Member("second", PlayerRole.Controller));
        lobbies.Enter("room-1", Member("watcher", PlayerRole.Observer));

        // A slot of -1 means that none was asked for. Second then stays in 1 and the watcher in 2
        // as long as the role is their own.
        var (changed, _) = lobbies.ChangeRole("room-1", userId, role, -1);

        // Both controller slots are taken: the observer finds none free.
        Assert.Equal(slot >= 0, changed);
        // In the data, -1 marks an expected refusal; the watcher must then still be in slot 2.
        Assert.Equal(slot >= 0 ? slot : 2, lobbies.Get("room-1", "manager")!.Participants!.Single(p => p.UserId == userId).SlotNo);
    }

    [Fact]
    public void The_manager_cannot_start_a_lobby_with_one_controller_however_ready_its_observers_are()
    {
        lobbies.Create("room-1", Member("manager", PlayerRole.Controller));
        lobbies.Enter("room-1", Member("watcher", PlayerRole.Observer));
        // With the observer ready, the missing second controller is the only thing left to hold up
        // the start.
        lobbies.ChangeState("room-1", "watcher", CustomMatchLobbyParticipantState.Ready);

        Assert.False(lobbies.ChangeState("room-1", "manager", CustomMatchLobbyParticipantState.Preparing).Changed);
        Assert.Null(lobbies.GetStarted("manager"));
    }

    [Fact]
    public void A_lobby_is_started_for_its_members_only_from_the_managers_start_on()
    {
        lobbies.Create("room-1", Member("manager", PlayerRole.Controller));
        lobbies.Enter("room-1", Member("second", PlayerRole.Controller));
        lobbies.ChangeState("room-1", "second", CustomMatchLobbyParticipantState.Ready);
        // Readiness alone does not start a lobby; the manager's change below does.
        Assert.Null(lobbies.GetStarted("second"));

        lobbies.ChangeState("room-1", "manager", CustomMatchLobbyParticipantState.Preparing);

        Assert.Equal("room-1", lobbies.GetStarted("second")?.LobbyId);
    }

    [Fact]
    public void A_team_setting_sent_without_a_deck_keeps_the_deck_and_its_levels()
    {
        var deck = Deck.Build(1001, [3001, 4000], [2001, 2001, 2900]);
        lobbies.Create("room-1", Member("manager", PlayerRole.Controller));
        var second = Member("second", PlayerRole.Controller);
        second.Deck = deck;
        second.UnitLevels = new() { [1001] = 3 };
        lobbies.Enter("room-1", second);

        // Member sets no deck or levels, so only the level, 7 instead of 1, is new in this
        // setting.
        Assert.True(lobbies.ChangeTeamSetting("room-1", "second", Member("second", PlayerRole.Controller, level: 7)).Changed);

        var kept = lobbies.Get("room-1", "manager")!.Participants!.Single(static p => p.UserId == "second");
        Assert.Equal(7, kept.Level);
        Assert.True(deck.CheckSameDeck(kept.Deck));
        Assert.Equal(new Dictionary<int, int> { [1001] = 3 }, kept.UnitLevels);
    }

    [Fact]
    public void A_reopened_lobby_unreadies_everybody_so_that_another_start_needs_a_fresh_word()
    {
        StartLobby();

        lobbies.Reopen("room-1");

        Assert.All(lobbies.Get("room-1", "manager")!.Participants!, static p => Assert.Equal(CustomMatchLobbyParticipantState.Unready, p.State));
        Assert.Null(lobbies.GetStarted("second"));
        // The manager's start worked before the reopening; now it is refused because second's
        // Ready was cleared too.
        Assert.False(lobbies.ChangeState("room-1", "manager", CustomMatchLobbyParticipantState.Preparing).Changed);
    }

    /// <summary>
    /// A space, dots with a slash, a line break and a letter outside ASCII: the last shows that
    /// being a letter in Unicode is not enough.
    /// </summary>
    [Theory]
    [InlineData("room 1")]
    [InlineData("../room")]
    [InlineData("room\n1")]
    [InlineData("방")]
    public void A_lobby_id_of_other_characters_is_refused(string lobbyId)
    {
        var refused = Assert.Throws<HubException>(() => lobbies.Create(lobbyId, Member("manager", PlayerRole.Controller)));

        Assert.Contains("letters, digits", refused.Message, StringComparison.Ordinal);
        // The refused id must not have left a lobby behind.
        Assert.False(lobbies.IsMember(lobbyId, "manager"));
    }

    [Theory]
    [InlineData(CustomLobbies.MaxLobbyIdLength, true)]
    [InlineData(CustomLobbies.MaxLobbyIdLength + 1, false)]
    public void A_lobby_id_may_be_as_long_as_the_longest_allowed(int length, bool taken)
    {
        // The two added characters bring the id to exactly the given length and show that hyphen
        // and underscore are allowed.
        var lobbyId = new string('a', length - 2) + "-_";

        if (taken) Assert.Equal(lobbyId, lobbies.Create(lobbyId, Member("manager", PlayerRole.Controller)).Lobby.LobbyId);
        else Assert.Throws<HubException>(() => lobbies.Create(lobbyId, Member("manager", PlayerRole.Controller)));
    }

    // "room-1" with the manager and a second controller, who is ready, and an observer; started by the manager.
    private void StartLobby()
    {
        // The watcher is never made ready, so a successful start also shows that observers are not
        // waited for.
        lobbies.Create("room-1", Member("manager", PlayerRole.Controller));
        lobbies.Enter("room-1", Member("second", PlayerRole.Controller));
        lobbies.Enter("room-1", Member("watcher", PlayerRole.Observer));
        lobbies.ChangeState("room-1", "second", CustomMatchLobbyParticipantState.Ready);
        // Asserted here so that a start that did not happen fails in the setup, and does not let a
        // test pass for the wrong reason.
        Assert.True(lobbies.ChangeState("room-1", "manager", CustomMatchLobbyParticipantState.Preparing).Changed);
    }

    /// <summary>
    /// The nickname repeats the id, and the state, slot, deck and unit levels are not set here; a
    /// test that needs a deck adds it before entering.
    /// </summary>
    private static CustomMatchLobbyParticipantInfo Member(string userId, PlayerRole role, int level = 1)
        => new() { UserId = userId, Nickname = userId, Role = role, LeagueType = LeagueType.Custom, Level = level };
}
