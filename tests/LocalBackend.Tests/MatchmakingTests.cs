/*
 * Drives the service's matchmaking queue in two ways: through hub connections of signed-in
 * players, and by calling the queue and lobby objects directly with hand-built tickets. A hub test
 * connects, listens for the ticket's end, asks for the ticket, and then compares the end it hears
 * with the number of tickets still waiting. Custom matches need a lobby brought to its started
 * state first, which one helper does for two controllers. Tests about age move the service's clock
 * and then use the queue again, since that next use is what ends old tickets.
 */
using Microsoft.AspNetCore.SignalR;
using VornNet.Client.External.SignalApi.Lobby.Enums;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Client.External.SignalApi.Lobby.Requests;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Lobby.Requests;
using VornNet.Client.External.Models;
using Vorn.LocalBackend.Lobby;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated;
using VornNet.Dedicated.Internal;
using VornNet.Util.External;

namespace LocalBackend.Tests;

/// <summary>The service's matchmaking queue through the hub: pairs, bots for chapters, custom lobbies, withdrawn tickets.</summary>
public sealed class MatchmakingTests
{
    /// <summary>
    /// The first ticket finds nobody and waits; the second one finds it, and the pairing sends an
    /// end to both players. The test then compares the two players' copies with each other and with
    /// the copy the service keeps for the host.
    /// </summary>
    [Fact]
    public async Task Two_players_queued_for_the_same_league_both_receive_the_same_match_on_the_services_match_host()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var me = (await service.SignInGuestAsync()).UserAccess!.User!;
        await hub.ConnectAsync();
        // A second account on its own device is needed because two tickets of one user replace
        // each other and do not pair.
        await using var other = await OtherPlayer.JoinAsync(service, "device-2");
        var ticketId = Guid.NewGuid().ToString("D");
        // Listening starts before the ticket is sent, since the end arrives as a hub event of its
        // own and could otherwise come before anyone waits for it.
        var wait = HubConnectionTests.Wait(hub, ticketId);

        var registered = await StartMatchmakingRequest.Build(ticketId, LeagueType.Normal, 0, 0, 0, me.GetDeck(DeckKind.Normal, 0), new() { ["ap-northeast-2"] = 30 }).SendAsync();
        Assert.Equal(ticketId, registered.Value);
        Assert.Equal(1, service.Backend.Matchmaking.WaitingCount);
        // The other player's faster region is us-west-2 at 20, yet the tickets pair through
        // ap-northeast-2, named by both at 30 and 80. One region in common is enough, whichever is
        // the quickest.
        var otherTicket = await other.InvokeAsync<string>("StartMatchmaking", StartMatchmakingRequest.Build("other-ticket", LeagueType.Normal, 0, 0, 0, other.Deck, new() { ["ap-northeast-2"] = 80, ["us-west-2"] = 20 }));
        var mine = await wait.Task.WaitAsync(TimeSpan.FromSeconds(30));
        var theirs = await other.NextEndAsync();

        Assert.Equal("other-ticket", otherTicket);
        Assert.Equal((ticketId, me.Id), (mine.TicketId, mine.UserId));
        Assert.Equal(("other-ticket", other.UserId), (theirs.TicketId, theirs.UserId));
        Assert.True(mine.IsSucceed && theirs.IsSucceed);
        var match = mine.GetFullMatchInfo()!;
        // One match, but each player's copy carries only their own session id.
        Assert.Equal(VornNet.Util.External.Jsons.Serialize(match.ForClients()), VornNet.Util.External.Jsons.Serialize(theirs.GetFullMatchInfo()!.ForClients()));
        // The service's own copy is the reference here: the session id the client received has to
        // be the one the service kept for that player, or the host could not match the two.
        Assert.Equal(service.Backend.HostedMatches.Find(match.Room!.GameSessionId)!.MatchInfo.GetPlayerByUserId(me.Id)!.PlayerSessionId, match.GetPlayerByUserId(me.Id)!.PlayerSessionId);
        Assert.NotNull(match.GetPlayerByUserId(me.Id)!.PlayerSessionId);
        Assert.Null(match.GetPlayerByUserId(other.UserId)!.PlayerSessionId);
        // The short form of the match is sent next to the full one, so the opponent's session id
        // has to be absent from both.
        Assert.Null(mine.GetSimpleMatchInfo()!.Players!.Single(p => p.GamerId == "User:" + other.UserId).PlayerSessionId);
        Assert.Equal(("127.0.0.1", 9999, LeagueType.Normal), (match.Room!.IpAddress, match.Room.Port, match.Room.LeagueType));
        Assert.Contains(match.Room.MapKey, service.Backend.Data.MapKeys);
        // Both sides are sorted because the order of the players in the match is not part of what
        // is tested.
        Assert.Equal(new[] { "User:" + me.Id, "User:" + other.UserId }.Order(), match.Players!.Select(p => p.GamerId).Order());
        Assert.Equal(me.GetDeck(DeckKind.Normal, 0)!.Champion, match.GetPlayerByUserId(me.Id)!.Deck!.Champion);
        Assert.Equal(match.GetControllers().Count, mine.GetSimpleMatchInfo()!.Players!.Count);
        Assert.Equal(0, service.Backend.Matchmaking.WaitingCount);
    }

    /// <summary>
    /// The match is read back the way a dedicated host reads it, by web call with the service
    /// credential, so the test covers what was stored for the host and not what the clients were
    /// sent.
    /// </summary>
    [Fact]
    public async Task The_host_reads_the_deck_the_player_queued_with_and_the_accounts_level_of_each_of_its_units_towers_too()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var me = (await service.SignInGuestAsync()).UserAccess!.User!;
        // The levels change in the stored account after sign-in, so the copy in "me" no longer
        // agrees with it. The levels 2, 4 and 3 can reach the match from the stored account but
        // not from that older copy.
        await service.ChangeStoredUserAsync(me.Id!, user =>
        {
            user.UnitLevels![1002] = 2;
            user.UnitLevels[3001] = 4;
            user.UnitLevels[2001] = 3;
        });
        await hub.ConnectAsync();
        await using var other = await OtherPlayer.JoinAsync(service, "device-2");
        // This deck is not the account's saved one, so finding it in the match proves that it came
        // with the ticket. It names six units with 2001 twice, which gives five entries in the
        // level table expected below.
        var deck = Deck.Build(1002, [3001, 4000], [2001, 2001, 2900]);
        var ticketId = Guid.NewGuid().ToString("D");
        var wait = HubConnectionTests.Wait(hub, ticketId);

        await StartMatchmakingRequest.Build(ticketId, LeagueType.Normal, 0, 0, 0, deck, new() { ["ap-northeast-2"] = 30 }).SendAsync();
        await other.InvokeAsync<string>("StartMatchmaking", StartMatchmakingRequest.Build("other-ticket", LeagueType.Normal, 0, 0, 0, other.Deck, new() { ["ap-northeast-2"] = 30 }));
        var gameSessionId = (await wait.Task.WaitAsync(TimeSpan.FromSeconds(30))).GetFullMatchInfo()!.Room!.GameSessionId!;
        // The credential is set through a static call and outlives this method unless it is taken
        // back, so the finally block clears it even when the read throws.
        DedicatedWebs.SetupServiceCredential(service.Credential.Secret);
        VornPlayerInfo mine;
        try
        {
            mine = (await DedicatedWebLobby.Instance.GetMatchCacheAsync(gameSessionId))!.MatchInfo!.GetPlayerByUserId(me.Id)!;
        }
        finally
        {
            DedicatedWebs.SetupServiceCredential(null);
        }

        // Units 4000 and 2900 were not changed above, so their expected levels come from the
        // stored account instead of being fixed numbers here.
        var account = (await service.StoredUserAsync(me.Id!)).UnitLevels!;
        Dictionary<int, int> levels = new() { [1002] = 2, [3001] = 4, [4000] = account[4000], [2001] = 3, [2900] = account[2900] };
        Assert.True(deck.CheckSameDeck(mine.Deck), Jsons.Serialize(mine.Deck));
        Assert.Equal(levels, mine.UnitLevels);
        // The original levels have to start out equal to the current ones, as nothing has altered
        // the player's levels on the way into the match.
        Assert.Equal(levels, mine.OriginalUnitLevels);
    }

    /// <summary>
    /// In the first row "a" and "b a" share region a and pair; in the second "a" and "b" share
    /// nothing and both wait. A ticket that names no region pairs with one that does, in either
    /// order. The fifth row shares a region but not a league, and the last shares both but belongs
    /// to one user.
    /// </summary>
    [Theory]
    [InlineData("Normal", "a", "ann", "Normal", "b a", true)]
    [InlineData("Normal", "a", "ann", "Normal", "b", false)]
    [InlineData("Normal", "", "ann", "Normal", "b", true)]
    [InlineData("Ranked", "a", "ann", "Ranked", "", true)]
    [InlineData("Normal", "a", "ann", "Ranked", "a", false)]
    [InlineData("Normal", "a", "me", "Normal", "a", false)]
    public async Task Two_tickets_pair_when_they_are_of_two_users_of_one_league_who_share_a_region_or_name_none(
        string myLeague, string myRegions, string otherUser, string otherLeague, string otherRegions, bool paired)
    {
        await using var service = await TestService.StartAsync();
        var queue = service.Backend.Matchmaking;

        // Tickets go straight to the queue, so the ends come back as the result of Start and no
        // hub event has to be awaited.
        var (_, first) = queue.Start(Ticket(service, "t1", "me", myLeague, myRegions));
        var (_, second) = queue.Start(Ticket(service, "t2", otherUser, otherLeague, otherRegions));

        Assert.Empty(first);
        // Filtering on success keeps the last row's expectation empty: there the second ticket
        // replaces the first, and the end of a replaced ticket is a cancelled one, not a match.
        Assert.Equal(paired ? ["t1", "t2"] : [], second.Where(end => end.Ended.IsSucceed).Select(end => end.Ended.TicketId));
        // A pair leaves nobody waiting. Two strangers who do not pair both stay, which makes 2,
        // while a user's second ticket takes the place of the first, which makes 1.
        Assert.Equal(paired ? 0 : otherUser == "me" ? 1 : 2, queue.WaitingCount);
    }

    // The id a client asks for is kept when it is 1 to 64 characters and no waiting ticket has it; else a fresh one is made.
    [Theory]
    [InlineData(MatchmakingQueue.MaxTicketIdLength, true)]
    [InlineData(MatchmakingQueue.MaxTicketIdLength + 1, false)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public async Task A_ticket_keeps_the_id_its_client_asked_for_only_when_it_is_short_enough_and_no_waiting_ticket_has_it(int length, bool kept)
    {
        await using var service = await TestService.StartAsync();
        var queue = service.Backend.Matchmaking;
        queue.Start(Ticket(service, "taken", "first", "Normal", "a"));
        // A negative length is a marker for the duplicate case and asks for the id that already
        // waits. The other rows build an id of exactly that many characters, so the limit itself
        // is kept and one character more is not.
        var asked = length < 0 ? "taken" : new string('t', length);

        // Region b shares nothing with the waiting ticket's region a, so the two cannot pair and
        // the count of 2 holds in each row.
        var (id, ended) = queue.Start(Ticket(service, asked, "second", "Normal", "b"));

        Assert.Empty(ended);
        Assert.Equal(kept, id == asked);
        // An id that was not kept has to be a GUID made by the queue; the id is passed as the
        // message so that a failure shows what came back.
        Assert.True(Guid.TryParse(id, out _) || kept, id);
        Assert.Equal(2, queue.WaitingCount);
    }

    /// <summary>
    /// Withdrawing needs the user and the ticket id to agree, while dropping goes by the connection
    /// alone. The test first tries the combinations that must change nothing, then the ones that
    /// remove a ticket.
    /// </summary>
    [Fact]
    public async Task A_ticket_is_withdrawn_only_by_its_own_user_and_id_and_only_with_its_own_connection()
    {
        await using var service = await TestService.StartAsync();
        var queue = service.Backend.Matchmaking;
        // Three starts leave two tickets: "second" replaces "first" because they are of the same
        // user, and "theirs" is of another league, so it does not pair with "second".
        queue.Start(Ticket(service, "first", "me", "Normal", "a"));
        queue.Start(Ticket(service, "second", "me", "Normal", "a"));
        queue.Start(Ticket(service, "theirs", "other", "Ranked", "a"));

        // The id of the ticket the newer one replaced, and another user's id, withdraw nothing.
        queue.Stop("me", "first");
        // The ticket exists but belongs to "me", so knowing its id does not let another user
        // withdraw it.
        queue.Stop("other", "second");
        queue.DropConnection("connection-nobody");
        Assert.Equal(2, queue.WaitingCount);

        // The Ticket helper names a connection after its user, so this drops the ticket of "other"
        // and leaves "second" waiting.
        queue.DropConnection("connection-other");
        Assert.Equal(1, queue.WaitingCount);
        queue.Stop("me", "second");
        Assert.Equal(0, queue.WaitingCount);
    }

    /// <summary>
    /// Covers the side of the limit below zero; the next test covers zero itself, which is a real
    /// measurement.
    /// </summary>
    [Fact]
    public async Task A_region_the_client_could_not_measure_is_no_region_of_its_ticket_which_then_pairs_with_any()
    {
        await using var service = await TestService.StartAsync();
        await using var first = await OtherPlayer.JoinAsync(service, "device-1");
        await using var second = await OtherPlayer.JoinAsync(service, "device-2");

        // A latency below zero is the client's mark for a region that did not answer its ping.
        await first.StartNormalAsync("unmeasured", new() { ["ap-northeast-2"] = -1 });
        // This ticket names sa-east-1, a region the first ticket never mentions. They can pair
        // just because the entry of -1 was dropped and left the first ticket with no region at
        // all; had it been kept, both would wait.
        await second.StartNormalAsync("far", new() { ["sa-east-1"] = 40 });

        Assert.True((await first.NextEndAsync()).IsSucceed);
        Assert.True((await second.NextEndAsync()).IsSucceed);
        Assert.Equal(0, service.Backend.Matchmaking.WaitingCount);
    }

    /// <summary>
    /// A latency of 0 has to survive the check that drops negative ones. If it were dropped, the
    /// ticket would name no region and would pair with the first player of any region.
    /// </summary>
    [Fact]
    public async Task A_region_measured_at_no_delay_is_a_region_of_its_ticket_which_waits_for_a_player_of_that_region()
    {
        await using var service = await TestService.StartAsync();
        await using var near = await OtherPlayer.JoinAsync(service, "device-1");
        await using var far = await OtherPlayer.JoinAsync(service, "device-2");
        await using var neighbour = await OtherPlayer.JoinAsync(service, "device-3");

        await near.StartNormalAsync("near", new() { ["ap-northeast-2"] = 0 });
        // This is the trap: "far" would be paired with "near" at once if the 0 were taken for no
        // answer, so the count of 2 shows that the region was kept.
        await far.StartNormalAsync("far", new() { ["sa-east-1"] = 40 });
        Assert.Equal(2, service.Backend.Matchmaking.WaitingCount);
        await neighbour.StartNormalAsync("neighbour", new() { ["ap-northeast-2"] = 50 });

        var (mine, theirs) = (await near.NextEndAsync(), await neighbour.NextEndAsync());
        Assert.Equal(("near", true), (mine.TicketId, mine.IsSucceed));
        // The same session id on both ends shows that "near" and "neighbour" were put in one
        // match; the ticket left in the queue is "far".
        Assert.Equal(mine.GetFullMatchInfo()!.Room!.GameSessionId, theirs.GetFullMatchInfo()!.Room!.GameSessionId);
        Assert.Equal(1, service.Backend.Matchmaking.WaitingCount);
    }

    /// <summary>
    /// The number of latencies read from a ticket is bounded by the number of known regions, so a
    /// client cannot make the queue keep an endless list. Entries after that number have no effect
    /// on pairing.
    /// </summary>
    [Fact]
    public async Task A_ticket_reads_no_more_latencies_than_there_are_regions_so_a_region_named_past_them_is_not_its_region()
    {
        await using var service = await TestService.StartAsync();
        await using var flooding = await OtherPlayer.JoinAsync(service, "device-1");
        await using var near = await OtherPlayer.JoinAsync(service, "device-2");
        // The dictionary is filled with as many invented names as there are regions, and the real
        // one is added last. A reader that stops at that count has used it up on the invented
        // names and does not reach ap-northeast-2.
        var latencies = Enumerable.Range(0, GameliftRegions.RegionalEndpointsGlobal.Count).ToDictionary(static i => "nowhere-" + i, static _ => 10);
        latencies["ap-northeast-2"] = 10;

        await flooding.StartNormalAsync("flooding", latencies);
        await near.StartNormalAsync("near", new() { ["ap-northeast-2"] = 10 });

        // Two waiting tickets also show that the invented names count as regions. Had they been
        // thrown away, "flooding" would name no region and would have paired with "near".
        Assert.Equal(2, service.Backend.Matchmaking.WaitingCount);
    }

    /// <summary>
    /// Three tickets that cannot pair are put in the queue together, so that withdrawing one can be
    /// seen as a drop from 3 to 2 while the others stay.
    /// </summary>
    [Fact]
    public async Task Tickets_of_other_leagues_or_without_a_shared_region_wait_and_a_withdrawn_ticket_is_gone()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var me = (await service.SignInGuestAsync()).UserAccess!.User!;
        await hub.ConnectAsync();
        await using var ranked = await OtherPlayer.JoinAsync(service, "device-2");
        await using var far = await OtherPlayer.JoinAsync(service, "device-3");

        await StartMatchmakingRequest.Build("mine", LeagueType.Normal, 0, 0, 0, me.GetDeck(DeckKind.Normal, 0), new() { ["ap-northeast-2"] = 30 }).SendAsync();
        // This ticket names no region and so would fit any other; the league alone keeps it apart
        // from the two normal ones.
        await ranked.InvokeAsync<string>("StartMatchmaking", StartMatchmakingRequest.Build("ranked", LeagueType.Ranked, 0, 0, 0, ranked.Deck, []));
        // Here the league is the same as that of "mine", and the regions are what keeps the two
        // apart.
        await far.StartNormalAsync("far", new() { ["sa-east-1"] = 40 });
        Assert.Equal(3, service.Backend.Matchmaking.WaitingCount);

        var stopped = await StopMatchmakingRequest.Build("mine").SendAsync();
        Assert.True(stopped.IsSuccess);
        Assert.Equal(2, service.Backend.Matchmaking.WaitingCount);
    }

    /// <summary>
    /// A chapter needs no second player: the queue adds a bot and ends the ticket in the same step,
    /// so nothing is left waiting. No latencies are sent, because the match runs on the player's
    /// own client.
    /// </summary>
    [Fact]
    public async Task The_first_tutorial_chapter_is_matched_at_once_as_a_match_this_client_hosts_against_a_bot()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var me = (await service.SignInGuestAsync()).UserAccess!.User!;
        await hub.ConnectAsync();
        var wait = HubConnectionTests.Wait(hub, "chapter-1");

        // The numbers after the league are the mission, the act and the chapter, so this asks for
        // act 1, chapter 1, and the room below has to name the same two.
        var registered = await StartMatchmakingRequest.Build("chapter-1", LeagueType.Adventure, 0, 1, 1, me.GetDeck(DeckKind.Normal, 0)).SendAsync();
        var match = (await wait.Task.WaitAsync(TimeSpan.FromSeconds(30))).GetFullMatchInfo()!;

        Assert.True(registered.IsSuccess);
        Assert.True(match.Room!.IsHostMode());
        Assert.Equal(("Tutorial_1", 2, 1, 1), (match.Room.ScenarioType, match.Room.MapKey, match.Room.ActNo, match.Room.ChapNo));
        Assert.Equal([UserType.User, UserType.Bot], match.Players!.Select(p => p.UserType));
        // The client hosts it, yet receives its own session id alone.
        Assert.Equal([true, false], match.Players!.Select(p => p.PlayerSessionId is not null));
        Assert.Equal(0, service.Backend.Matchmaking.WaitingCount);
    }

    /// <summary>
    /// The number of watched ads reaches the room for an adventure, both as 0 and as 2. A mission
    /// by a player who watched 2 still gets 0, so the count depends on the league and not just on
    /// the account.
    /// </summary>
    [Theory]
    [InlineData(LeagueType.Adventure, 0, 1, 1, 0, 0)]
    [InlineData(LeagueType.Adventure, 0, 1, 1, 2, 2)]
    [InlineData(LeagueType.Mission, 1, 0, 0, 2, 0)]
    public async Task An_adventure_match_carries_the_unit_level_ads_the_player_watched_and_a_mission_none(
        LeagueType league, int mission, int act, int chapter, int adsWatched, int roomAds)
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var me = (await service.SignInGuestAsync()).UserAccess!.User!;
        await hub.ConnectAsync();
        for (var i = 0; i < adsWatched; i++) Assert.True((await new AdRewardRequest { AdType = AdType.AdventureUnitLevel }.SendAsync()).IsSuccess);
        // Confirms that the ads were counted on the account. Without this, the 0 expected for the
        // mission could also come from ads that were never recorded.
        Assert.Equal(adsWatched, (await service.StoredUserAsync(me.Id!)).GetAdventureAdWatchCount());
        var wait = HubConnectionTests.Wait(hub, "pve");

        await StartMatchmakingRequest.Build("pve", league, mission, act, chapter, me.GetDeck(DeckKind.Normal, 0)).SendAsync();
        var match = (await wait.Task.WaitAsync(TimeSpan.FromSeconds(30))).GetFullMatchInfo()!;

        Assert.Equal(league, match.Room!.LeagueType);
        Assert.Equal(roomAds, match.Room.AdventureAdWatch);
        // The match its client hosts is kept before the client hears of it, for the report that player sends; it holds nobody.
        Assert.True(service.Backend.HostedMatches.Find(match.Room.GameSessionId) is { ClientHosted: true, HoldsPlayers: false, Outcome: null });
    }

    /// <summary>
    /// Builds the player entry directly from an account and a deck, without a running service, to
    /// check which field of the account ends up in which field of the match.
    /// </summary>
    [Fact]
    public void A_player_enters_a_match_as_a_controlling_user_with_the_accounts_name_level_and_unit_levels_and_a_session_id_of_its_own()
    {
        var deck = Deck.Build(1002, [3001, 4000], [2001, 2001, 2900]);
        var user = new User { Id = "me", Tag = "A1B2", Nickname = "Ann", LeagueLevel = 5, UnitLevels = deck.GetAllUnitKeys().ToDictionary(static key => key, static _ => 3) };

        // The same input is used twice, so the session id is the part that has to differ: it
        // stands for one entry into one match, not for the account.
        var (first, second) = (MatchDescriptions.Player(user, deck, LeagueType.Normal), MatchDescriptions.Player(user, deck, LeagueType.Normal));

        Assert.Equal((UserType.User, PlayerRole.Controller, "me", "User:me", "A1B2", "Ann", 5), (first.UserType, first.Role, first.UserId, first.GamerId, first.Tag, first.Nickname, first.Level));
        Assert.NotEqual(first.PlayerSessionId, second.PlayerSessionId);
        Assert.All(first.UnitLevels!.Values, static level => Assert.Equal(3, level));
        Assert.Equal(first.UnitLevels, first.OriginalUnitLevels);
        // The two level tables hold equal values but are separate objects, so a change to one
        // during a match does not alter the other.
        Assert.NotSame(first.UnitLevels, first.OriginalUnitLevels);
        // An account without unit levels plays each unit at the first level.
        Assert.All(MatchDescriptions.UnitLevels(new User { Id = "new" }, deck).Values, static level => Assert.Equal(1, level));
    }

    /// <summary>
    /// A chapter plays with its own deck, raised to the player's levels of its units; those units are mostly outside the
    /// player's deck, so an adventure's player enters with the level of every unit owned, as the chapter's preview shows
    /// them; a league match carries the deck's units only.
    /// </summary>
    [Theory]
    [InlineData(LeagueType.Adventure, true)]
    [InlineData(LeagueType.Normal, false)]
    public void An_adventure_player_enters_a_match_with_the_levels_of_the_units_owned_outside_the_deck_too(LeagueType league, bool outside)
    {
        // The account below has levels for three units of this deck and for two outside it, 3100
        // and 1001; those two are what the rows tell apart.
        var deck = Deck.Build(1002, [3001, 4000], [2001, 2001, 2900]);
        var user = new User { Id = "me", UnitLevels = new() { [1002] = 3, [3001] = 2, [4000] = 1, [3100] = 4, [1001] = 5 } };

        var player = MatchDescriptions.Player(user, deck, league);

        Assert.Equal((3, 2, 1), (player.UnitLevels![1002], player.UnitLevels[3001], player.UnitLevels[4000]));
        // GetValueOrDefault gives 0 for a missing key, so (0, 0) means that the two units are
        // absent from a league player's table, while an adventure player has them at 4 and 5.
        Assert.Equal(outside ? (4, 5) : (0, 0), (player.UnitLevels.GetValueOrDefault(3100), player.UnitLevels.GetValueOrDefault(1001)));
        Assert.Equal(player.UnitLevels, player.OriginalUnitLevels);
    }

    /// <summary>
    /// The bot is derived from the ticket's player, so the test gives that player values of its own
    /// and looks for them on the bot. The deck has to be a copy, so that a change to one side's
    /// deck does not reach the other's.
    /// </summary>
    [Fact]
    public async Task The_bot_of_a_mission_plays_at_the_players_level_with_a_copy_of_the_players_deck_and_unit_levels()
    {
        await using var service = await TestService.StartAsync();
        var deck = Deck.Build(1002, [3001, 4000], [2001, 2001, 2900]);
        // Level 7 and the single unit level differ from what the Ticket helper fills in, so
        // finding them on the bot shows that they were taken from this player.
        var player = new VornPlayerInfo { GamerId = "User:me", UserId = "me", UserType = UserType.User, Role = PlayerRole.Controller, Level = 7, Deck = deck, UnitLevels = new() { [1002] = 3 } };

        // A mission is matched inside Start, so its end is in the returned list and no hub
        // connection is needed.
        var (_, ended) = service.Backend.Matchmaking.Start(Ticket(service, "mission", "me", "Mission", "") with { MissionKey = 1, Player = player });

        var bot = Assert.Single(Assert.Single(ended).Ended.FullMatchInfo!.Players!, static p => p.UserType == UserType.Bot);
        Assert.Equal((PlayerRole.Controller, 7), (bot.Role, bot.Level));
        Assert.True(deck.CheckSameDeck(bot.Deck));
        Assert.NotSame(deck, bot.Deck);
        Assert.Equal(player.UnitLevels, bot.UnitLevels);
        Assert.Equal(player.UnitLevels, bot.OriginalUnitLevels);
    }

    /// <summary>
    /// Follows one account through three requests: a league ticket without a key is refused, a
    /// chapter is allowed in the same state, and a league ticket is accepted once an hour has
    /// passed.
    /// </summary>
    [Fact]
    public async Task A_league_ticket_needs_a_battle_key_which_the_hourly_refill_gives_back_and_a_chapter_needs_none()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var me = (await service.SignInGuestAsync()).UserAccess!.User!;
        // Emptying the keys is not enough. The time of the last refill is also set to the
        // service's present, so that no refill is already due and the first request meets an
        // account with 0 keys.
        Assert.True(await service.ChangeStoredUserAsync(me.Id!, user =>
        {
            user.Items![SpecialItemKeys.Fatigue] = 0;
            user.FatigueSubs!.FatigueLastUpdateTime = service.Clock.GetUtcNow().UtcDateTime;
        }));
        await hub.ConnectAsync();

        var refused = await StartMatchmakingRequest.Build("no-key", LeagueType.Normal, 0, 0, 0, me.GetDeck(DeckKind.Normal, 0), []).SendAsync();
        Assert.False(refused.IsSuccess);
        // The reason for a refusal is read from the failure recorded by the hub's handler; the
        // response itself is checked just for not having succeeded.
        Assert.Contains("No battle key", (await hub.Handler.NextFailureAsync()).Error.Message);
        var wait = HubConnectionTests.Wait(hub, "chapter");
        Assert.True((await StartMatchmakingRequest.Build("chapter", LeagueType.Adventure, 0, 1, 1, me.GetDeck(DeckKind.Normal, 0)).SendAsync()).IsSuccess);
        await wait.Task.WaitAsync(TimeSpan.FromSeconds(30));

        // One hour on the service's clock is enough for the refill to give back a key, which the
        // next ticket needs to be accepted.
        service.Clock.Advance(TimeSpan.FromHours(1));
        Assert.True((await StartMatchmakingRequest.Build("refilled", LeagueType.Normal, 0, 0, 0, me.GetDeck(DeckKind.Normal, 0), []).SendAsync()).IsSuccess);
        // The one waiting ticket is "refilled": the refused one was never queued, and the chapter
        // was matched at once.
        Assert.Equal(1, service.Backend.Matchmaking.WaitingCount);
    }

    /// <summary>
    /// Each row is stopped by a different check, told apart by a piece of the error text. The last
    /// row passes a champion the account lacks; the others leave that argument at 0 and use the
    /// account's own deck unchanged.
    /// </summary>
    [Theory]
    [InlineData(LeagueType.Simulator, 0, 0, 0, "not matchmade")]
    [InlineData(LeagueType.Adventure, 0, 9, 9, "no adventure")]
    [InlineData(LeagueType.Mission, 999, 0, 0, "no mission")]
    [InlineData(LeagueType.Custom, 0, 0, 0, "started custom lobby")]
    [InlineData(LeagueType.Normal, 0, 0, 0, "champion is a unit the user does not own", 1003)]
    public async Task A_ticket_the_service_cannot_match_is_refused_and_nothing_waits(LeagueType league, int mission, int act, int chapter, string reason, int otherChampion = 0)
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var me = (await service.SignInGuestAsync()).UserAccess!.User!;
        await hub.ConnectAsync();

        // The deck is cloned because the champion may be replaced on the next line, and that must
        // not change the signed-in user's own deck object.
        var deck = me.GetDeck(DeckKind.Normal, 0)!.Clone();
        if (otherChampion != 0) deck.Champion = otherChampion;

        var response = await StartMatchmakingRequest.Build("t", league, mission, act, chapter, deck).SendAsync();

        Assert.False(response.IsSuccess);
        Assert.Contains(reason, (await hub.Handler.NextFailureAsync()).Error.Message);
        // A refusal must leave no trace in the queue, or a ticket its client believes refused
        // could still be paired later.
        Assert.Equal(0, service.Backend.Matchmaking.WaitingCount);
    }

    /// <summary>
    /// A custom match is not found by league and region but by the lobby: the tickets of its
    /// members gather until the last one is there, and then one match is made for them.
    /// </summary>
    [Fact]
    public async Task A_started_custom_lobby_is_matched_once_every_member_has_a_ticket()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var me = (await service.SignInGuestAsync()).UserAccess!.User!;
        await hub.ConnectAsync();
        await using var other = await OtherPlayer.JoinAsync(service, "device-2");
        // After this call "room-1" is started, with this client as the manager and the other
        // player as the second controller. A custom ticket is refused without a started lobby.
        var deck = await StartLobbyAsync(me, other);
        var wait = HubConnectionTests.Wait(hub, "custom-mine");

        await StartMatchmakingRequest.Build("custom-mine", LeagueType.Custom, 0, 0, 0, deck).SendAsync();
        // With one of two tickets in, the lobby has to keep waiting. The next call brings the
        // missing ticket and so completes the match.
        Assert.False(wait.Task.IsCompleted);
        await other.InvokeAsync<string>("StartMatchmaking", StartMatchmakingRequest.Build("custom-other", LeagueType.Custom, 0, 0, 0, other.Deck, []));
        var match = (await wait.Task.WaitAsync(TimeSpan.FromSeconds(30))).GetFullMatchInfo()!;

        Assert.Equal(LeagueType.Custom, match.Room!.LeagueType);
        // The manager mark follows the lobby: it goes to the player who opened the room, not to
        // the one whose ticket completed the match.
        Assert.True(match.GetPlayerByUserId(me.Id)!.IsManager);
        Assert.False(match.GetPlayerByUserId(other.UserId)!.IsManager);
        Assert.Equal(match.Room.GameSessionId, (await other.NextEndAsync()).GetFullMatchInfo()!.Room!.GameSessionId);
    }

    /// <summary>
    /// Uses the lobby and queue objects directly, with two controllers and an observer. The ends
    /// are returned by the Start call that brings the last ticket, so "once" can be checked by
    /// looking at that one list.
    /// </summary>
    [Fact]
    public async Task Each_member_of_a_started_lobby_hears_once_that_it_got_the_match_with_its_role_and_the_deck_of_its_team_setting()
    {
        await using var service = await TestService.StartAsync();
        var (lobbies, queue) = (service.Backend.Lobbies, service.Backend.Matchmaking);
        lobbies.Create("room-1", new() { UserId = "manager", Role = PlayerRole.Controller });
        // The deck of the lobby's team setting, not the one the ticket was asked with, goes to the match.
        var teamDeck = Deck.Build(1002, [3001, 4000], [2001, 2001, 2900]);
        // The deck and the level table are given to the lobby entry alone. The ticket built for
        // "second" later carries neither, so both can reach the match just through the lobby.
        lobbies.Enter("room-1", new() { UserId = "second", Role = PlayerRole.Controller, Deck = teamDeck, UnitLevels = new() { [1002] = 3 } });
        lobbies.Enter("room-1", new() { UserId = "watcher", Role = PlayerRole.Observer });
        // The second controller has to be ready before the manager's change to Preparing starts
        // the lobby. The observer is never set ready, and the start succeeds all the same.
        lobbies.ChangeState("room-1", "second", CustomMatchLobbyParticipantState.Ready);
        Assert.True(lobbies.ChangeState("room-1", "manager", CustomMatchLobbyParticipantState.Preparing).Changed);
        // The first two tickets return no ends, because the observer is a member too and has no
        // ticket yet.
        Assert.Empty(queue.Start(Ticket(service, "t-manager", "manager", "Custom", "")).Ended);
        Assert.Empty(queue.Start(Ticket(service, "t-second", "second", "Custom", "")).Ended);

        var (_, ended) = queue.Start(Ticket(service, "t-watcher", "watcher", "Custom", ""));

        // Three ends for three different ticket ids, from a single call, mean that nobody was told
        // twice or left out. Sorting removes the order in which the queue lists them.
        Assert.Equal(["t-manager", "t-second", "t-watcher"], ended.Select(static end => end.Ended.TicketId!).Order(StringComparer.Ordinal));
        Assert.All(ended, static end => Assert.True(end.Ended.IsSucceed, end.Ended.Status));
        Assert.Single(ended.Select(static end => end.Ended.FullMatchInfo!.Room!.GameSessionId).Distinct());
        Assert.Equal(0, queue.WaitingCount);
        // The ends describe the same match, so reading the first one is enough to check the decks
        // and roles of its players.
        var second = ended[0].Ended.FullMatchInfo!.GetPlayerByUserId("second")!;
        Assert.True(teamDeck.CheckSameDeck(second.Deck));
        Assert.Equal(new Dictionary<int, int> { [1002] = 3 }, second.UnitLevels);
        Assert.Equal(second.UnitLevels, second.OriginalUnitLevels);
        Assert.Equal(PlayerRole.Observer, ended[0].Ended.FullMatchInfo!.GetPlayerByUserId("watcher")!.Role);
    }

    // A client that asks again for its custom ticket (a retry) ends the first one, and the lobby's start goes on with the new one.
    [Fact]
    public async Task A_custom_ticket_asked_again_takes_the_place_of_the_first_in_the_lobbys_start_which_still_gets_its_match()
    {
        await using var service = await TestService.StartAsync();
        var (lobbies, queue) = (service.Backend.Lobbies, service.Backend.Matchmaking);
        lobbies.Create("room-1", new() { UserId = "manager", Role = PlayerRole.Controller });
        lobbies.Enter("room-1", new() { UserId = "second", Role = PlayerRole.Controller });
        lobbies.Enter("room-1", new() { UserId = "watcher", Role = PlayerRole.Observer });
        lobbies.ChangeState("room-1", "second", CustomMatchLobbyParticipantState.Ready);
        Assert.True(lobbies.ChangeState("room-1", "manager", CustomMatchLobbyParticipantState.Preparing).Changed);
        Assert.Empty(queue.Start(Ticket(service, "t-second", "second", "Custom", "")).Ended);
        Assert.Empty(queue.Start(Ticket(service, "t-manager-1", "manager", "Custom", "")).Ended);

        // The manager's second custom ticket ends the first as cancelled, but the lobby's start
        // must survive it. That differs from a ticket of another league, which takes the manager
        // out of the custom match and opens the lobby again.
        var (_, replaced) = queue.Start(Ticket(service, "t-manager-2", "manager", "Custom", ""));

        var first = Assert.Single(replaced).Ended;
        Assert.Equal(("t-manager-1", MatchmakingQueue.CancelledStatus), (first.TicketId, first.Status));
        Assert.Equal("room-1", lobbies.GetStarted("second")?.LobbyId);
        // The two waiting tickets are "t-second" and "t-manager-2". If the retry had closed the
        // start, the other controller's ticket would have ended as well.
        Assert.Equal(2, queue.WaitingCount);
        var (_, ended) = queue.Start(Ticket(service, "t-watcher", "watcher", "Custom", ""));
        Assert.Equal(["t-manager-2", "t-second", "t-watcher"], ended.Select(static end => end.Ended.TicketId!).Order(StringComparer.Ordinal));
        Assert.All(ended, static end => Assert.True(end.Ended.IsSucceed, end.Ended.Status));
    }

    /// <summary>
    /// The other controller leaves after the start but before any ticket has come in. The manager's
    /// ticket then has no opponent to wait for, so it is answered with an end instead of being
    /// kept.
    /// </summary>
    [Fact]
    public async Task A_started_lobby_that_lost_its_other_controller_makes_no_one_sided_match_and_opens_again()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var me = (await service.SignInGuestAsync()).UserAccess!.User!;
        await hub.ConnectAsync();
        await using var other = await OtherPlayer.JoinAsync(service, "device-2");
        var deck = await StartLobbyAsync(me, other);
        Assert.True(await other.InvokeAsync<bool>("LeaveCustomMatchLobby", new LeaveCustomMatchLobbyRequest { LobbyId = "room-1" }));
        var wait = HubConnectionTests.Wait(hub, "custom-mine");

        await StartMatchmakingRequest.Build("custom-mine", LeagueType.Custom, 0, 0, 0, deck).SendAsync();
        var ended = await wait.Task.WaitAsync(TimeSpan.FromSeconds(30));

        // The end is a cancelled one without match details, which is how a client tells it from a
        // match that was made.
        Assert.Equal(("CANCELLED", null), (ended.Status, ended.FullMatchInfo));
        Assert.Equal(0, service.Backend.Matchmaking.WaitingCount);
        // The lobby takes players again: a new one can enter and take the free controller slot.
        await using var third = await OtherPlayer.JoinAsync(service, "device-3");
        // Entering as a controller succeeds when the lobby is no longer started and the slot left
        // by the other player is free, so this one call checks both.
        var entered = await third.InvokeAsync<EnterCustomMatchLobbyResponse>("EnterCustomMatchLobby", new EnterCustomMatchLobbyRequest { LobbyId = "room-1", Deck = third.Deck, Role = PlayerRole.Controller });
        Assert.Equal(EnterCustomMatchLobbyError.Succeed, entered.Error);
    }

    /// <summary>
    /// The id may be missing, empty or blank, and each is answered as a bad request before the
    /// queue is asked.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"TicketId\":\"\"}")]
    [InlineData("{\"TicketId\":\" \"}")]
    public async Task Withdrawing_a_ticket_by_the_web_call_without_the_tickets_id_is_refused(string body)
    {
        await using var service = await TestService.StartAsync();
        var access = (await service.SignInGuestAsync()).UserAccess!;

        // The body is posted as raw text, since a request object would not let the test leave the
        // id out in exactly these ways.
        var answer = await service.PostRawAsync("/Lobby/api/Matchmaking/StopMatchmaking", body, access.AccessToken);

        Assert.Equal(System.Net.HttpStatusCode.BadRequest, answer.Status);
    }

    // The other controller leaves by the hub or by the web call a quitting client makes, or the manager leaves (which
    // clears the lobby), while the staying controller's ticket already waits.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public async Task A_controller_leaving_a_started_lobby_ends_the_ticket_already_waiting_there_cancelled_at_once(bool managerLeaves, bool byWeb)
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var me = (await service.SignInGuestAsync()).UserAccess!.User!;
        await hub.ConnectAsync();
        await using var other = await OtherPlayer.JoinAsync(service, "device-2");
        var deck = await StartLobbyAsync(me, other);
        var mine = HubConnectionTests.Wait(hub, "custom-mine");
        // The player who stays is the one who needs a waiting ticket, so the second player asks
        // for it when the manager is about to leave, and this client does otherwise.
        if (managerLeaves) await other.InvokeAsync<string>("StartMatchmaking", StartMatchmakingRequest.Build("custom-other", LeagueType.Custom, 0, 0, 0, other.Deck, []));
        else await StartMatchmakingRequest.Build("custom-mine", LeagueType.Custom, 0, 0, 0, deck).SendAsync();
        // Makes sure that the ticket is really waiting before anyone leaves; otherwise the end
        // below could be the one given to a ticket that arrives after the departure.
        Assert.Equal(1, service.Backend.Matchmaking.WaitingCount);

        var leave = new LeaveCustomMatchLobbyRequest { LobbyId = "room-1" };
        // The three branches are the manager leaving through its hub connection, the other player
        // leaving by web call with that player's own access token, and the other player leaving
        // through the hub.
        if (managerLeaves) Assert.True((await leave.SendAsync()).Value);
        else if (byWeb) Assert.Equal(System.Net.HttpStatusCode.OK, (await service.PostRawAsync("/Lobby/api/CustomMatchLobby/LeaveLobby", "{\"LobbyId\":\"room-1\"}", other.Access.AccessToken)).Status);
        else Assert.True(await other.InvokeAsync<bool>("LeaveCustomMatchLobby", leave));
        // The end is read on the side of the player who stayed, as that is the player whose ticket
        // has lost its match.
        var ended = managerLeaves ? await other.NextEndAsync() : await mine.Task.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(("CANCELLED", null), (ended.Status, ended.FullMatchInfo));
        Assert.Equal(0, service.Backend.Matchmaking.WaitingCount);
        // The manager's departure clears the lobby, so there is no room left to enter and the rest
        // applies just to the other two rows.
        if (managerLeaves) return;
        // The lobby the manager stayed in takes players again.
        await using var third = await OtherPlayer.JoinAsync(service, "device-3");
        var entered = await third.InvokeAsync<EnterCustomMatchLobbyResponse>("EnterCustomMatchLobby", new EnterCustomMatchLobbyRequest { LobbyId = "room-1", Deck = third.Deck, Role = PlayerRole.Controller });
        Assert.Equal(EnterCustomMatchLobbyError.Succeed, entered.Error);
    }

    // Both controllers' tickets wait in the started lobby for the observer's; the manager's ticket ends without a match:
    // withdrawn by the client, past its lifetime (as the other's), with the manager's hub connection, or replaced by a
    // ticket of another league.
    [Theory]
    [InlineData("stopped", MatchmakingQueue.CancelledStatus)]
    [InlineData("timed out", MatchmakingQueue.TimedOutStatus)]
    [InlineData("dropped", MatchmakingQueue.CancelledStatus)]
    [InlineData("replaced", MatchmakingQueue.CancelledStatus)]
    public async Task A_started_lobby_whose_ticket_ends_without_a_match_opens_again_and_the_other_tickets_waiting_there_end(string end, string otherStatus)
    {
        await using var service = await TestService.StartAsync();
        await using var manager = await OtherPlayer.JoinAsync(service, "device-1");
        await using var other = await OtherPlayer.JoinAsync(service, "device-2");
        await using var watcher = await OtherPlayer.JoinAsync(service, "device-3");
        // The manager creates the room, the others enter, the second controller gets ready, and
        // then the manager starts it. The observer asks for no custom ticket, which is what keeps
        // the two controllers' tickets waiting.
        await manager.InvokeAsync<CreateCustomMatchLobbyResponse>("CreateCustomMatchLobby", new CreateCustomMatchLobbyRequest { LobbyId = "room-1", Deck = manager.Deck, Role = PlayerRole.Controller });
        await other.InvokeAsync<EnterCustomMatchLobbyResponse>("EnterCustomMatchLobby", new EnterCustomMatchLobbyRequest { LobbyId = "room-1", Deck = other.Deck, Role = PlayerRole.Controller });
        await watcher.InvokeAsync<EnterCustomMatchLobbyResponse>("EnterCustomMatchLobby", new EnterCustomMatchLobbyRequest { LobbyId = "room-1", Deck = watcher.Deck, Role = PlayerRole.Observer });
        await other.InvokeAsync<bool>("ChangeCustomMatchLobbyState", new ChangeCustomMatchLobbyStateRequest { LobbyId = "room-1", State = CustomMatchLobbyParticipantState.Ready });
        Assert.True(await manager.InvokeAsync<bool>("ChangeCustomMatchLobbyState", new ChangeCustomMatchLobbyStateRequest { LobbyId = "room-1", State = CustomMatchLobbyParticipantState.Preparing }));
        await manager.InvokeAsync<string>("StartMatchmaking", StartMatchmakingRequest.Build("custom-manager", LeagueType.Custom, 0, 0, 0, manager.Deck, []));
        await other.InvokeAsync<string>("StartMatchmaking", StartMatchmakingRequest.Build("custom-other", LeagueType.Custom, 0, 0, 0, other.Deck, []));

        switch (end)
        {
            case "stopped":
                Assert.Equal(System.Net.HttpStatusCode.OK, (await service.PostRawAsync("/Lobby/api/Matchmaking/StopMatchmaking", "{\"TicketId\":\"custom-manager\"}", manager.Access.AccessToken)).Status);
                break;
            case "timed out":
                // Moving the clock ends nothing by itself. The observer's normal ticket is the
                // next use of the queue, and it makes the queue end the two custom tickets that
                // are now too old.
                service.Clock.Advance(MatchmakingQueue.TicketLifetime);
                await watcher.StartNormalAsync("normal-watcher");
                Assert.Equal(MatchmakingQueue.TimedOutStatus, (await manager.NextEndAsync()).Status);
                break;
            case "replaced":
                // A normal ticket of the same user replaces the custom one. The manager's
                // cancelled end is read here, and the other controller's is read after the switch
                // like in the other cases.
                await manager.StartNormalAsync("normal-manager");
                var replaced = await manager.NextEndAsync();
                Assert.Equal(("custom-manager", MatchmakingQueue.CancelledStatus), (replaced.TicketId, replaced.Status));
                break;
            default:
                // Stopping the connection is what ends the manager's ticket. It is started again
                // because the manager has to use the hub for the lobby changes at the end of the
                // test.
                await manager.Connection.StopAsync();
                await manager.Connection.StartAsync();
                break;
        }
        // In all four cases the other controller did nothing, yet hears an end, because a ticket
        // in a lobby that is no longer started would otherwise wait for a match that cannot come.
        var ended = await other.NextEndAsync();

        Assert.Equal(("custom-other", otherStatus, null), (ended.TicketId, ended.Status, ended.FullMatchInfo));
        // The lobby takes changes again, as before the start, and the manager can start it once more.
        Assert.True(await manager.InvokeAsync<bool>("ChangeCustomMatchLobbyMap", new ChangeCustomMatchLobbyMapRequest { LobbyId = "room-1", MapKey = 2 }));
        // The second controller is set ready again before the manager's new start, since the
        // manager's change to Preparing is expected to succeed as it did the first time.
        await other.InvokeAsync<bool>("ChangeCustomMatchLobbyState", new ChangeCustomMatchLobbyStateRequest { LobbyId = "room-1", State = CustomMatchLobbyParticipantState.Ready });
        Assert.True(await manager.InvokeAsync<bool>("ChangeCustomMatchLobbyState", new ChangeCustomMatchLobbyStateRequest { LobbyId = "room-1", State = CustomMatchLobbyParticipantState.Preparing }));
    }

    /// <summary>
    /// The observer is the one member without a ticket. When that member leaves, the remaining
    /// tickets are complete, so the departure itself has to make the match; no further ticket will
    /// come to trigger it.
    /// </summary>
    [Fact]
    public async Task An_observer_leaving_a_started_lobby_whose_controllers_wait_gives_them_their_match_at_once()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var me = (await service.SignInGuestAsync()).UserAccess!.User!;
        await hub.ConnectAsync();
        await using var other = await OtherPlayer.JoinAsync(service, "device-2");
        await using var watcher = await OtherPlayer.JoinAsync(service, "device-3");
        var deck = me.GetDeck(DeckKind.Normal, 0)!;
        await new CreateCustomMatchLobbyRequest { LobbyId = "room-1", Deck = deck, Role = PlayerRole.Controller }.SendAsync();
        await watcher.InvokeAsync<EnterCustomMatchLobbyResponse>("EnterCustomMatchLobby", new EnterCustomMatchLobbyRequest { LobbyId = "room-1", Deck = watcher.Deck, Role = PlayerRole.Observer });
        await other.InvokeAsync<EnterCustomMatchLobbyResponse>("EnterCustomMatchLobby", new EnterCustomMatchLobbyRequest { LobbyId = "room-1", Deck = other.Deck, Role = PlayerRole.Controller });
        await other.InvokeAsync<bool>("ChangeCustomMatchLobbyState", new ChangeCustomMatchLobbyStateRequest { LobbyId = "room-1", State = CustomMatchLobbyParticipantState.Ready });
        Assert.True((await new ChangeCustomMatchLobbyStateRequest { LobbyId = "room-1", State = CustomMatchLobbyParticipantState.Preparing }.SendAsync()).Value);
        var mine = HubConnectionTests.Wait(hub, "custom-mine");
        await StartMatchmakingRequest.Build("custom-mine", LeagueType.Custom, 0, 0, 0, deck).SendAsync();
        await other.InvokeAsync<string>("StartMatchmaking", StartMatchmakingRequest.Build("custom-other", LeagueType.Custom, 0, 0, 0, other.Deck, []));
        // Both controllers wait at this point, so the match that follows can be put down to the
        // observer leaving.
        Assert.Equal(2, service.Backend.Matchmaking.WaitingCount);

        Assert.True(await watcher.InvokeAsync<bool>("LeaveCustomMatchLobby", new LeaveCustomMatchLobbyRequest { LobbyId = "room-1" }));
        var match = (await mine.Task.WaitAsync(TimeSpan.FromSeconds(30))).GetFullMatchInfo()!;

        // The match holds the two controllers alone: the observer who left must not be listed as a
        // player.
        Assert.Equal(new[] { me.Id, other.UserId }.Order(StringComparer.Ordinal), match.Players!.Select(static p => p.UserId).Order(StringComparer.Ordinal));
        Assert.Equal(match.Room!.GameSessionId, (await other.NextEndAsync()).GetFullMatchInfo()!.Room!.GameSessionId);
        Assert.Equal(0, service.Backend.Matchmaking.WaitingCount);
    }

    /// <summary>
    /// The queue looks for old tickets when it is used, so a second player's request is needed to
    /// bring the first ticket to its end.
    /// </summary>
    [Fact]
    public async Task A_ticket_left_waiting_past_five_minutes_ends_timed_out_when_the_queue_is_next_used()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        var me = (await service.SignInGuestAsync()).UserAccess!.User!;
        await hub.ConnectAsync();
        await using var other = await OtherPlayer.JoinAsync(service, "device-2");
        var wait = HubConnectionTests.Wait(hub, "old");
        await StartMatchmakingRequest.Build("old", LeagueType.Normal, 0, 0, 0, me.GetDeck(DeckKind.Normal, 0), []).SendAsync();

        // Exactly five minutes is already past the lifetime; no extra second is needed.
        service.Clock.Advance(TimeSpan.FromMinutes(5));
        // The old ticket names no region and has the same league, so it would fit this one. That
        // it ends timed out shows that old tickets are removed before a partner is looked for, and
        // the one left waiting is "new".
        await other.StartNormalAsync("new");
        var ended = await wait.Task.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal("TIMED_OUT", ended.Status);
        Assert.False(ended.IsSucceed);
        Assert.Equal(1, service.Backend.Matchmaking.WaitingCount);
    }

    /// <summary>
    /// Compares three matches after the same stretch of time: one that nobody started, one marked
    /// as playing, and one registered as holding its players. Just the first is given up as not
    /// played.
    /// </summary>
    [Fact]
    public async Task A_pairing_on_the_configured_host_that_no_host_takes_up_ends_not_played_and_is_let_go_of()
    {
        await using var service = await TestService.StartAsync();
        await using var first = await OtherPlayer.JoinAsync(service, "device-1");
        await using var second = await OtherPlayer.JoinAsync(service, "device-2");
        var matches = service.Backend.HostedMatches;
        var idle = await PairAsync(first, second, "idle");
        // The same two players are paired again although "idle" has not ended, so a match on the
        // configured host does not keep its players from a new ticket.
        var playing = await PairAsync(first, second, "playing");
        matches.MarkPlaying(playing);
        // Registered directly with holdsPlayers set, as a match run by a fleet is. It is not
        // marked as playing either, but the countdown for the configured host must not end it.
        var fleets = (await matches.RegisterAsync(VornMatchInfo.Build(
            new MatchRoomInfo { IpAddress = "127.0.0.1", Port = 9999, GameSessionId = Guid.NewGuid().ToString("D"), LeagueType = LeagueType.Normal, MapKey = 1 },
            [new VornPlayerInfo { GamerId = "User:third", UserId = "third", Role = PlayerRole.Controller, UserType = UserType.User }]), holdsPlayers: true)).GameSessionId;

        // The clock moves by the whole time a match has to start playing. The pairing after it
        // gives the service a new match to deal with, and the result of the idle one is read after
        // that.
        service.Clock.Advance(VornNet.Dedicated.Internal.DedicatedConstants.MatchStartPlayingCountDown);
        await PairAsync(first, second, "later");

        Assert.Equal(nameof(HostedMatchOutcome.NotPlayed), (await matches.FindResultAsync(idle))?.Outcome);
        Assert.Null(await matches.FindResultAsync(playing));
        Assert.Null(await matches.FindResultAsync(fleets));
        // The recorded result and the match kept in memory have different lives: "idle" already
        // has its result, but it can still be found until this further time has passed. The match
        // being played stays.
        service.Clock.Advance(ReEntryTickets.Lifetime);
        await PairAsync(first, second, "last");
        Assert.Null(matches.Find(idle));
        Assert.NotNull(matches.Find(playing));
    }

    /// <summary>The two players matchmake a normal match with each other; gives its game session id.</summary>
    private static async Task<string> PairAsync(OtherPlayer first, OtherPlayer second, string ticketId)
    {
        // The suffixes give the two tickets different ids from one name, so a test can pair the
        // same players several times.
        await first.StartNormalAsync(ticketId + "-1");
        await second.StartNormalAsync(ticketId + "-2");
        // The second player's end is read although it is not used, so that it is not taken for the
        // end of a later pairing.
        await second.NextEndAsync();
        return (await first.NextEndAsync()).GetFullMatchInfo()!.Room!.GameSessionId!;
    }

    /// <summary>
    /// Between leaving the queue and being registered, a match is in neither list. The test
    /// stretches that gap by holding the database, and checks that a player in it is already
    /// refused another ticket.
    /// </summary>
    [Fact]
    public async Task A_player_whose_match_is_still_being_handed_to_its_host_gets_no_second_match()
    {
        // The test needs a fleet host program that it does not run on Windows, so there it returns
        // with nothing checked.
        if (OperatingSystem.IsWindows()) return;
        // A fleet whose hosts never say they listen: the match made stays with the fleet, holding its players.
        using var host = new SilentHost();
        await using var service = await TestService.StartAsync(fleetProgram: host.Program);
        await using var first = await OtherPlayer.JoinAsync(service, "device-1");
        await using var second = await OtherPlayer.JoinAsync(service, "device-2");
        await using var third = await OtherPlayer.JoinAsync(service, "device-3");
        await first.StartNormalAsync("first-1");

        // Other writers keep the database busy, so the pair's match waits to be registered, as under load.
        var release = await service.HoldWritesAsync();
        // Not awaited yet: this call makes the pair and then waits for the database, so awaiting
        // it before the release would block the test.
        var pairing = second.StartNormalAsync("second-1");
        // An empty queue shows that both tickets were taken up while the match still cannot be
        // written, which is the moment to test. If it never comes, the writes are released before
        // the test fails.
        if (!await Eventually.HoldsAsync(() => service.Backend.Matchmaking.WaitingCount == 0))
        {
            await release();
            Assert.Fail("The pair's tickets were not taken up.");
        }
        var again = await Assert.ThrowsAsync<HubException>(() => first.StartNormalAsync("first-2"));
        // The order matters: the database is freed first, and then the pairing can finish and be
        // awaited.
        await release();
        await pairing;
        // A third player is sent in as a probe. Had the refused "first-2" been queued after all,
        // this ticket could have been paired with it and a second match would appear in the table.
        await third.StartNormalAsync("third-1");

        Assert.Contains("still in a match", again.Message, StringComparison.Ordinal);
        Assert.Equal(1, service.Backend.Matchmaking.WaitingCount);
        Assert.Equal(1, await service.CountAsync("SELECT COUNT(*) FROM hosted_matches"));
        // Once registered, the match itself holds the player, so the protection goes on after the
        // hand-over is done.
        Assert.True(service.Backend.HostedMatches.Holds(first.UserId));
    }

    // The host of a running fleet match ends it, or tells the service that the player left it.
    [Theory]
    [InlineData("ends")]
    [InlineData("lets the player go")]
    public async Task A_player_held_by_a_running_fleet_match_gets_no_ticket_until_that_match_lets_the_player_go(string how)
    {
        await using var service = await TestService.StartAsync();
        var (matches, queue) = (service.Backend.HostedMatches, service.Backend.Matchmaking);
        // Registers a running match for the player "held" without any tickets, so the refusal
        // below comes from the match and not from something left in the queue.
        var running = await matches.RegisterAsync(VornMatchInfo.Build(
            new MatchRoomInfo { IpAddress = "127.0.0.1", Port = 9999, GameSessionId = Guid.NewGuid().ToString("D"), LeagueType = LeagueType.Normal, MapKey = 1 },
            [new VornPlayerInfo { GamerId = "User:held", UserId = "held", Role = PlayerRole.Controller, UserType = UserType.User }]), holdsPlayers: true);

        var refused = Assert.Throws<HubException>(() => queue.Start(Ticket(service, "while-playing", "held", "Normal", "")));
        Assert.Contains("still in a match", refused.Message, StringComparison.Ordinal);
        Assert.Equal(0, queue.WaitingCount);

        // One way ends the whole match; the other lets go of this player while the match is named
        // by its session id. Either has to free the player for a new ticket.
        if (how == "ends") Assert.True(await matches.EndWithoutReportAsync(running.GameSessionId, HostedMatchOutcome.HostFailed));
        else matches.Release("held", new Vorn.LocalBackend.Fleet.InternalScope(running.GameSessionId));
        // Getting the asked id back, with one ticket waiting, shows that the player is accepted as
        // if never held.
        Assert.Equal("after", queue.Start(Ticket(service, "after", "held", "Normal", "")).TicketId);
        Assert.Equal(1, queue.WaitingCount);
    }

    /// <summary>
    /// When a match cannot be written, the two players learn it differently: the one whose request
    /// made the pair gets an exception, and the one who was waiting has no open request and needs
    /// an end event.
    /// </summary>
    [Fact]
    public async Task A_match_that_cannot_be_kept_fails_the_ticket_of_the_player_who_waited_for_it()
    {
        await using var service = await TestService.StartAsync();
        await using var first = await OtherPlayer.JoinAsync(service, "device-1");
        await using var second = await OtherPlayer.JoinAsync(service, "device-2");
        await first.StartNormalAsync("first-1");

        // A writer holds the database past a request's wait for it: the pair's match cannot be registered.
        var release = await service.HoldWritesAsync();
        // The hold is kept until this call has failed; releasing it earlier would let the match be
        // registered after all.
        await Assert.ThrowsAsync<HubException>(() => second.StartNormalAsync("second-1"));
        await release();

        var end = await first.NextEndAsync();
        Assert.Equal(("first-1", MatchHandOff.FailedStatus), (end.TicketId, end.Status));
        // Both may ask again, and are paired.
        await first.StartNormalAsync("first-2");
        await second.StartNormalAsync("second-2");
        // The tuple is evaluated from left to right: the first element assigns the new end, so the
        // status in the second is read from that end and not from the failed one.
        Assert.Equal(("first-2", EndMatchmakingEventParam.CompletedStatus), ((end = await first.NextEndAsync()).TicketId, end.Status));
    }

    /// <summary>This client opens "room-1" with its first deck, the other player enters as the second controller and is ready, and this client starts it.</summary>
    private static async Task<Deck> StartLobbyAsync(User me, OtherPlayer other)
    {
        // The order is fixed: the room must exist before the other player enters, and that player
        // must be ready before the manager's change to Preparing can start it. The start is
        // asserted, so a test does not go on with a lobby that never started. The client in use
        // has to be connected to the hub already, and the returned deck is meant for its custom
        // ticket.
        var deck = me.GetDeck(DeckKind.Normal, 0)!;
        await new CreateCustomMatchLobbyRequest { LobbyId = "room-1", Deck = deck, Role = PlayerRole.Controller }.SendAsync();
        await other.InvokeAsync<EnterCustomMatchLobbyResponse>("EnterCustomMatchLobby", new EnterCustomMatchLobbyRequest { LobbyId = "room-1", Deck = other.Deck, Role = PlayerRole.Controller });
        await other.InvokeAsync<bool>("ChangeCustomMatchLobbyState", new ChangeCustomMatchLobbyStateRequest { LobbyId = "room-1", State = CustomMatchLobbyParticipantState.Ready });
        Assert.True((await new ChangeCustomMatchLobbyStateRequest { LobbyId = "room-1", State = CustomMatchLobbyParticipantState.Preparing }.SendAsync()).Value);
        return deck;
    }

    /// <summary>
    /// Builds a ticket for the queue without a hub. Regions are given as names separated by spaces,
    /// and each gets the latency 30, so "b a" becomes two regions and a text without names gives
    /// none. The connection is named after the user, which the tests of dropped connections rely
    /// on. The player has no deck or levels unless a test adds them, and the time comes from the
    /// service's clock, so the ticket ages with it.
    /// </summary>
    private static MatchmakingTicket Ticket(TestService service, string ticketId, string userId, string league, string regions) => new(
        ticketId, userId, "connection-" + userId, Enum.Parse<LeagueType>(league),
        regions.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToDictionary(region => region, _ => 30),
        0, 0, 0, 0, new VornNet.Common.External.Pvp.Models.VornPlayerInfo { GamerId = "User:" + userId, UserId = userId }, service.Backend.Now, 0);
}
