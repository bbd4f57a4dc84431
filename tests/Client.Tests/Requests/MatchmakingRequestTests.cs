using Client.Connection;
using Client.Tests.Frame;
using Data;
using VornNet.Client.External.Matchings;
using VornNet.Client.External.Matchings.Contexts;
using VornNet.Common.External.Models;

namespace Client.Tests.Requests;

[Collection(ClientFrameCollection.Name)]
public sealed class MatchmakingRequestTests : ClientFrame
{
    private readonly List<TaskCompletionSource<MatchingResult>> flows = [];

    public MatchmakingRequestTests()
    {
        MatchingRequest.Flow = (_, _) =>
        {
            var flow = new TaskCompletionSource<MatchingResult>(TaskCreationOptions.RunContinuationsAsynchronously);
            flows.Add(flow);
            return flow.Task;
        };
    }

    public override void Dispose()
    {
        MatchingRequest.Flow = null;
        if (Matches.Instance.CurrentContext is { } context) Matches.Instance.CancelMatching(context);
        base.Dispose();
    }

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
        using var log = new LogRecorder();
        var request = new ClientMatchmakingRequest
        {
            LeagueType = league,
            Deck = deck is null ? null : Deck.Build(deck[0], deck.Skip(1), []),
        };

        var allowed = request.PreProcess(request);

        Assert.Equal(error is null, allowed);
        if (error is not null) Assert.True(log.HasError(error));
        else Assert.Empty(log.Errors);
    }

    [Fact]
    public async Task A_second_matchmaking_cancels_the_first_whose_late_result_and_finally_leave_the_new_one_alone()
    {
        var found = new List<string?>();
        client.BattleConnection.onMatchmakingFoundError = found.Add;

        var first = new ClientMatchmakingRequest { LeagueType = LeagueType.Normal }.InvokeAsync();
        var firstContext = Matches.Instance.CurrentContext!;
        var second = new ClientMatchmakingRequest { LeagueType = LeagueType.Normal }.InvokeAsync();
        var secondContext = Matches.Instance.CurrentContext!;

        Assert.True(firstContext.CancellationToken.IsCancellationRequested);
        flows[0].SetResult(MatchingResult.Failed("late"));
        Assert.Null(await first);
        Assert.Same(secondContext, Matches.Instance.CurrentContext);
        Assert.False(secondContext.CancellationToken.IsCancellationRequested);
        Assert.Empty(found);

        flows[1].SetResult(MatchingResult.Failed("E2"));
        Assert.IsType<ClientMatchmakingResponse>(await second);
        Assert.Equal(["E2"], found);
        Assert.Null(Matches.Instance.CurrentContext);
    }

    [Fact]
    public async Task A_flow_that_throws_reports_the_shortened_exception_type_and_a_replaced_one_shows_nothing()
    {
        using var log = new LogRecorder();
        var custom = new List<(string Title, string Text)>();
        client.BattleConnection.onMatchmakingCustomError = (title, text) => custom.Add((title, text));
        GameData.Instance.LoadGameString();
        GameData.Instance.SetLanguageType(LanguageType.English);

        var replaced = new ClientMatchmakingRequest { LeagueType = LeagueType.Normal }.InvokeAsync();
        var current = new ClientMatchmakingRequest { LeagueType = LeagueType.Normal }.InvokeAsync();
        flows[0].SetException(new TimeoutException("old"));
        Assert.Null(await replaced);
        flows[1].SetException(new TimeoutException("slow"));
        Assert.Null(await current);

        Assert.Equal([("Error", "Something went wrong. (Error code: #Timeout)")], custom);
        Assert.True(log.HasError("Exception occurred while Invoke TryMatching: slow"));
        Assert.False(log.HasError("old"));
    }

    [Fact]
    public async Task Stopping_without_a_context_logs_twice_and_sends_nothing()
    {
        using var log = new LogRecorder();

        var answer = await ClientStopMatchmakingRequest.Build(null).InvokeAsync();

        Assert.Null(answer);
        Assert.Equal(2, log.Errors.Count(line => line.Contains("Why context is null?", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_stop_with_its_context_cancels_it_before_the_send()
    {
        var context = MatchmakingMatchingContext.Build(LeagueType.Normal, 0, 0, 0, null);
        Matches.Instance.SetMatching(context);
        var request = ClientStopMatchmakingRequest.Build(context);

        Assert.True(request.PreProcess(request));
        Assert.True(context.CancellationToken.IsCancellationRequested);
        Assert.Null(Matches.Instance.CurrentContext);
    }
}
