using Client.Connection;
using Client.Tests.Frame;
using Data;
using UI.World;
using VornNet.Client.External.Matchings;
using VornNet.Client.External.Matchings.Contexts;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Client.Tests.UI.Lobby;

/// <summary>The Battle page's Start over the shipped tables: the battle it asks the matchmaking for, by the lobby and the player's adventure road.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class BattlePageStartTests : ShippedLobbyFrame
{
    private readonly Func<MatchmakingMatchingContext, Task<MatchingResult?>> previousMatching = ClientMatchmakingRequest.runMatching;
    private readonly Action<LeagueType>? previousShow = ClientMatchmakingRequest.showFindingMatch;
    private MatchmakingMatchingContext? asked;

    public BattlePageStartTests()
    {
        ClientMatchmakingRequest.showFindingMatch = null;
        ClientMatchmakingRequest.runMatching = context =>
        {
            asked = context;
            return Task.FromResult<MatchingResult?>(MatchingResult.Failed("NO_HUB"));
        };
    }

    public override void Dispose()
    {
        ClientMatchmakingRequest.runMatching = previousMatching;
        ClientMatchmakingRequest.showFindingMatch = previousShow;
        base.Dispose();
    }

    // League battles open at chapter 1-2 in both lobbies: before it, Start in the lobby without the Adventure page plays
    // the next chapter, in the adventure lobby a league battle; after it, a league battle in either.
    [Theory]
    [InlineData(false, 1, LeagueType.Adventure, 1, 2)]
    [InlineData(true, 1, LeagueType.Normal, 0, 0)]
    [InlineData(false, 2, LeagueType.Normal, 0, 0)]
    public void Start_asks_for_the_next_chapter_only_while_league_battles_are_locked_in_the_lobby_without_adventures(bool pve, int cleared, LeagueType league, int act, int chapter)
    {
        var page = Assert.IsType<UIWorldLobby_Battle>(EnterLobby(new User
        {
            Id = "u-start-" + Guid.NewGuid().ToString("N"),
            LeagueLevel = 5,
            ExperimentValues = new() { [2] = pve ? 1 : 0 },
            AdventureSubs = new AdventureSubs { LastActNo = 1, LastChapNo = cleared },
            Items = new() { [SpecialItemKeys.Fatigue] = 5 },
        }, LobbyTabType.Battle));

        InLoop(() => page.transform.Find("Start")!.GetComponent<Engine.UI.Button>()!.onClick.Invoke());
        FramesUntil(() => asked is not null, "the matchmaking asked");

        Assert.Equal((league, act, chapter), (asked!.LeagueType, asked.ActNo, asked.ChapNo));
    }
}
