/*
 * Exercises the matchmaking and stop requests from the first deck check to the callback that
 * reports the outcome. Some tests call PreProcess directly to see what happens before a send.
 * Others start InvokeAsync inside the client's loop and let Answered step frames until the task
 * completes. The code under test works on process-wide state (static delegates on
 * ClientMatchmakingRequest, the current context in Matches, the data tables), so tests save the
 * delegates and tables they replace and put them back. HeldMatchings and the runMatching stub
 * stand in for the lobby's matching, which lets a test decide when and how each one ends.
 */
using Client.Connection;
using Client.Tests.Frame;
using Data;
using VornNet.Client.External.Matchings;
using VornNet.Client.External.Matchings.Contexts;
using VornNet.Common.External.Models;

namespace Client.Tests.Requests;

/// <summary>
/// xUnit runs classes of one collection one after another, which the static delegates and
/// singletons changed here depend on.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class MatchmakingRequestTests : ClientFrame
{
    // These tests hold the battle connection's callbacks themselves: no match page takes them over.
    private readonly Action<LeagueType>? previousShow = ClientMatchmakingRequest.showFindingMatch;

    /// <summary>
    /// Field initialisers run before this body, so previousShow already holds the old delegate when
    /// the static one is cleared.
    /// </summary>
    public MatchmakingRequestTests() => ClientMatchmakingRequest.showFindingMatch = null;

    /// <summary>
    /// xUnit builds and disposes an instance for each test case, so this runs between the rows of a
    /// theory too.
    /// </summary>
    public override void Dispose()
    {
        ClientMatchmakingRequest.showFindingMatch = previousShow;
        // A matching still current here would stay in the singleton and be seen by the next test,
        // for example where CurrentContext is asserted null. It is cancelled before the base class
        // tears down.
        if (Matches.Instance.CurrentContext is { } context) Matches.Instance.CancelMatching(context);
        base.Dispose();
    }

    /// <summary>
    /// The first deck number is the champion and the rest are the miracles; 0 counts as no
    /// champion. One miracle is too few and three are enough. The mission row passes with neither,
    /// and a null deck passes in a normal league.
    /// </summary>
    public static TheoryData<LeagueType, int[]?, string?> PreProcessCases => new()
    {
        { LeagueType.Mission, [0], null },
        { LeagueType.Normal, null, null },
        { LeagueType.Normal, [0, 4000, 4001, 4002], "Not enough Champion on Deck" },
        { LeagueType.Ranked, [3000, 4000], "Not enough Miroopers on Deck" },
        { LeagueType.Normal, [3000, 4000, 4001, 4002], null },
    };

    [Theory]
    [MemberData(nameof(PreProcessCases))]
    public void A_deck_without_a_champion_or_with_too_few_miracles_is_refused_and_logged_outside_missions(LeagueType league, int[]? deck, string? error)
    {
        // The recorder hears only what is logged while it lives, so it has to exist before
        // PreProcess runs.
        using var log = new LogRecorder();
        var request = new ClientMatchmakingRequest
        {
            LeagueType = league,
            Deck = deck is null ? null : Deck.Build(deck[0], deck.Skip(1), []),
        };

        // PreProcess is called on its own, without InvokeAsync, so the deck check runs and no
        // matching is asked.
        var allowed = request.PreProcess(request);

        Assert.Equal(error is null, allowed);
        // A refusal needs the expected text somewhere in an error line, while an accepted deck
        // must log no error at all.
        if (error is not null) Assert.True(log.HasError(error));
        else Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_tutorial_match_names_a_new_guest_without_a_nickname_by_its_tag_as_the_lobby_does()
    {
        var shipped = VornNet.Util.External.Jsons.Deserialize<List<VornNet.Client.External.Models.Code.CodeAdventure>>(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Data", "Code", "CodeAdventure.json")))!;
        // The table is shared by the whole process, so its earlier records are kept and handed
        // back in the finally block, even when an assertion throws.
        var previous = VornNet.Client.External.Dao.Code.CodeAdventureDao.Instance.RecordList;
        VornNet.Client.External.Dao.Code.CodeAdventureDao.Instance.Update(shipped);
        try
        {
            var fixture = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Fixtures", "new-guest.json")));
            var user = VornNet.Util.External.Jsons.Deserialize<User>(fixture["User"]!.ToString())!;
            // The matching context carries a league, numbers and a deck but no user, so the guest
            // is put in the UserDao before the match is built.
            VornNet.Client.External.Dao.UserDao.Instance.Update(user);

            var match = ClientMatchmakingRequest.BuildTutorialMatchInfo(MatchmakingMatchingContext.Build(LeagueType.Adventure, 0, 1, 1, user.GetLevelDeck(DeckKind.Normal, 0)!.Deck));

            // Single with a predicate fails on no match as well as on several, so exactly one
            // player of the User type is required.
            var player = Assert.Single(match.Players!, static p => p.UserType == UserType.User);
            // This guards the premise: if the fixture's guest had a nickname, the tag comparison
            // below would not test the fallback.
            Assert.Null(user.Nickname);
            Assert.Equal("#" + user.Tag, player.GetNicknameOrSharpTag());
        }
        finally
        {
            VornNet.Client.External.Dao.Code.CodeAdventureDao.Instance.Update(previous);
        }
    }

    [Fact]
    public void Without_a_lobby_hub_a_matchmaking_ends_in_the_found_error_callback_with_Disconnected_and_leaves_no_context()
    {
        var found = new List<string?>();
        // The list collects each call, so comparing it with a one-element list also proves that
        // the callback ran only once.
        client.BattleConnection.onMatchmakingFoundError = found.Add;

        var answer = Answered(InLoop(static () => new ClientMatchmakingRequest { LeagueType = LeagueType.Normal }.InvokeAsync()));

        Assert.IsType<ClientMatchmakingResponse>(answer);
        Assert.Equal([MatchingRequest.DisconnectedErrorCode], found);
        Assert.Null(Matches.Instance.CurrentContext);
    }

    [Fact]
    public void Stopping_without_a_context_logs_twice_and_sends_nothing()
    {
        using var log = new LogRecorder();

        var answer = Answered(InLoop(static () => ClientStopMatchmakingRequest.Build(null).InvokeAsync()));

        Assert.Null(answer);
        // The count is exact, so a single line or a third one fails the test as well.
        Assert.Equal(2, log.Errors.Count(line => line.Contains("Why context is null?", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Only PreProcess is called, never InvokeAsync, so the cancelled token, the cleared context
    /// and the forgotten match all come from the step before the send.
    /// </summary>
    [Fact]
    public void A_stop_with_its_context_cancels_it_before_the_send()
    {
        var context = MatchmakingMatchingContext.Build(LeagueType.Normal, 0, 0, 0, null);
        // The context is made the current one first; otherwise the null check on CurrentContext
        // below would hold without the request doing anything.
        Matches.Instance.SetMatching(context);
        var request = ClientStopMatchmakingRequest.Build(context);
        var manager = VornNet.Common.Internal.Networking.VornNetworkManager.CreateManagerObject().GetComponent<VornNet.Common.Internal.Networking.VornNetworkManager>()!;
        // The mediator is one instance for the process and an earlier test may have left one, so
        // it is created only when absent.
        if (VornNet.Common.External.Mediators.VornMediator.Instance is null) VornNet.Common.External.Mediators.VornMediator.CreateInstance();
        // A match is stored so that the last assertion can see it disappear.
        manager.ClientSetMatchInfo(new VornNet.Common.External.Pvp.Models.MatchInfo { Room = new VornNet.Common.External.Pvp.Models.MatchRoomInfo { IpAddress = "10.0.0.1", GameSessionId = "gsess-1" } });

        Assert.True(request.PreProcess(request));
        Assert.True(context.CancellationToken.IsCancellationRequested);
        Assert.Null(Matches.Instance.CurrentContext);
        // The match client is stopped too: the match it was to join is forgotten.
        Assert.Null(manager.ClientGetMatchInfo());
    }

    public static TheoryData<int, int, string?, int, string?> HostingCases => new()
    {
        // act, chapter, address of the lobby's room (null: a match hosted here), matchings asked, match started here
        { 1, 1, "10.0.0.1", 0, "tutorial" },
        { 1, 2, "10.0.0.1", 1, null },
        { 2, 1, "10.0.0.1", 1, null },
        { 2, 1, null, 1, "lobby" },
    };

    /// <summary>
    /// Act 1 chapter 1 starts a match without asking for a matching. The other rows ask exactly
    /// once, and then the lobby's answer decides: with an address nothing is hosted here, without
    /// one the lobby's own match is.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostingCases))]
    public void Only_the_first_chapter_of_the_first_act_is_made_here_and_only_a_lobby_match_without_an_address_is_hosted_here(
        int act, int chapter, string? lobbyAddress, int matchings, string? hosted)
    {
        var shipped = VornNet.Util.External.Jsons.Deserialize<List<VornNet.Client.External.Models.Code.CodeAdventure>>(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Data", "Code", "CodeAdventure.json")))!;
        var previousAdventures = VornNet.Client.External.Dao.Code.CodeAdventureDao.Instance.RecordList;
        var previousMatching = ClientMatchmakingRequest.runMatching;
        var previousClientMade = VornNet.Client.External.Dao.GameDefinitionDao.Instance.Definition.TutorialUsesClientMadeMatchInfo;
        var fixture = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Fixtures", "new-guest.json")));
        var user = VornNet.Util.External.Jsons.Deserialize<User>(fixture["User"]!.ToString())!;
        VornNet.Client.External.Dao.UserDao.Instance.Update(user);
        VornNet.Client.External.Dao.Code.CodeAdventureDao.Instance.Update(shipped);
        // The first row expects a match made by the client, so this switch is turned on for the
        // run and its old value restored at the end.
        VornNet.Client.External.Dao.GameDefinitionDao.Instance.Definition.TutorialUsesClientMadeMatchInfo = true;
        // Between rows only the address changes. Port and session id stay set even when it is
        // null, so the missing address alone leads to hosting.
        var lobbyMatch = new VornNet.Common.External.Pvp.Models.VornMatchInfo
        {
            Room = new VornNet.Common.External.Pvp.Models.MatchRoomInfo { IpAddress = lobbyAddress, Port = 7777, GameSessionId = "gsess-lobby", LeagueType = LeagueType.Adventure },
        };
        var asked = 0;
        // The stub counts the call and returns an already completed task, so the request gets the
        // lobby match without a lobby.
        ClientMatchmakingRequest.runMatching = _ =>
        {
            asked++;
            return Task.FromResult<MatchingResult?>(MatchingResult.Succeed(lobbyMatch));
        };
        var started = new List<VornNet.Common.External.Pvp.Models.VornMatchInfo>();
        var previousRunHost = client.BattleConnection.runHost;
        // Recording the match in place of runHost shows which match would be hosted without
        // starting a host.
        client.BattleConnection.runHost = started.Add;
        try
        {
            Answered(InLoop(() => new ClientMatchmakingRequest { LeagueType = LeagueType.Adventure, ActNo = act, ChapNo = chapter }.InvokeAsync()));

            Assert.Equal(matchings, asked);
            switch (hosted)
            {
                case null:
                    Assert.Empty(started);
                    break;
                case "lobby":
                    // Same compares references: the match handed to runHost must be the very
                    // object the lobby answered with.
                    Assert.Same(lobbyMatch, Assert.Single(started));
                    break;
                // This is the "tutorial" row. The lobby's room sets neither act nor chapter, so
                // finding 1 and 1 in host mode shows that the room was built by the client.
                default:
                    var room = Assert.Single(started).Room!;
                    Assert.Equal((1, 1, true), (room.ActNo, room.ChapNo, room.IsHostMode()));
                    break;
            }
        }
        finally
        {
            client.BattleConnection.runHost = previousRunHost;
            ClientMatchmakingRequest.runMatching = previousMatching;
            VornNet.Client.External.Dao.GameDefinitionDao.Instance.Definition.TutorialUsesClientMadeMatchInfo = previousClientMade;
            VornNet.Client.External.Dao.Code.CodeAdventureDao.Instance.Update(previousAdventures);
        }
    }

    [Fact]
    public void A_late_answer_of_a_matching_that_a_newer_one_replaced_reaches_no_callback()
    {
        using var matchings = new HeldMatchings();
        var found = new List<string?>();
        client.BattleConnection.onMatchmakingFoundError = found.Add;

        var replaced = InLoop(static () => new ClientMatchmakingRequest { LeagueType = LeagueType.Normal }.InvokeAsync());
        // The second request replaces the first while both are unanswered. The start order fixes
        // the indexes: Answers[0] belongs to the replaced matching and Answers[1] to the current
        // one.
        var current = InLoop(static () => new ClientMatchmakingRequest { LeagueType = LeagueType.Normal }.InvokeAsync());

        matchings.Answers[0].SetResult(MatchingResult.Failed("late"));
        // The replaced request still completes, but with null, and its "late" error must not reach
        // the callback.
        Assert.Null(Answered(replaced));
        Assert.Empty(found);

        matchings.Answers[1].SetResult(MatchingResult.Failed("now"));
        Assert.NotNull(Answered(current));
        Assert.Equal(["now"], found);
    }

    /// <summary>
    /// Unlike a Failed result, which goes to onMatchmakingFoundError with its own text, a thrown
    /// exception goes to onMatchmakingCustomError.
    /// </summary>
    [Fact]
    public void A_late_fault_of_a_replaced_matching_reaches_no_callback_and_a_current_ones_fault_names_its_kind_in_the_error_popup()
    {
        using var matchings = new HeldMatchings();
        var shown = new List<(string Title, string Text)>();
        client.BattleConnection.onMatchmakingCustomError = (title, text) => shown.Add((title, text));

        var replaced = InLoop(static () => new ClientMatchmakingRequest { LeagueType = LeagueType.Normal }.InvokeAsync());
        var current = InLoop(static () => new ClientMatchmakingRequest { LeagueType = LeagueType.Normal }.InvokeAsync());

        matchings.Answers[0].SetException(new TimeoutException("late"));
        Assert.Null(Answered(replaced));
        Assert.Empty(shown);

        matchings.Answers[1].SetException(new TimeoutException("now"));
        Assert.Null(Answered(current));
        // The popup is built from "#Timeout", the kind of the fault, and not from the exception's
        // message "now".
        Assert.Equal([RequestErrorMessage.GetErrorPopupMessage("#Timeout")], shown);
        Assert.Null(Matches.Instance.CurrentContext);
    }

    // Steps frames until the request sent in the loop has answered. Sent from the test thread instead, its continuations
    // (the resource reload among them) would run on a worker thread after the test and make a client for the next one.
    private TResponse? Answered<TResponse>(Task<TResponse?> answer)
    {
        FramesUntil(() => answer.IsCompleted, "the request to answer");
        // The task is complete by now, so this does not block, and a fault is rethrown as itself
        // rather than wrapped in an AggregateException.
        return answer.GetAwaiter().GetResult();
    }

    /// <summary>Matchings the test answers: one completion for each matching asked, in order; the framework's road comes back after.</summary>
    private sealed class HeldMatchings : IDisposable
    {
        private readonly Func<MatchmakingMatchingContext, Task<MatchingResult?>> previous = ClientMatchmakingRequest.runMatching;

        /// <summary>
        /// Installing the stub is the constructor's whole work, so an instance must be made before
        /// the first request is invoked.
        /// </summary>
        public HeldMatchings() => ClientMatchmakingRequest.runMatching = _ =>
        {
            // With this option SetResult and SetException do not run the awaiting code inline on
            // the test's thread; it continues separately, and Answered steps frames until it is
            // done.
            var answer = new TaskCompletionSource<MatchingResult?>(TaskCreationOptions.RunContinuationsAsynchronously);
            Answers.Add(answer);
            return answer.Task;
        };

        public List<TaskCompletionSource<MatchingResult?>> Answers { get; } = [];

        public void Dispose() => ClientMatchmakingRequest.runMatching = previous;
    }
}
