using Data;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Matchings;
using VornNet.Client.External.Matchings.Contexts;
using VornNet.Client.External.SignalApi.Lobby.Requests;
using VornNet.Common.External;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;

namespace Client.Connection;

/// <summary>
/// One matchmaking: checks the deck, shows the match page of the league and runs the framework's matching flow; for
/// the first tutorial chapter it builds the match on the client and hosts it. Only one matching is current: a new one
/// cancels the old, whose late result is then ignored.
/// </summary>
public sealed class ClientMatchmakingRequest : AbstractClientRequest<ClientMatchmakingRequest, ClientMatchmakingResponse>
{
    public const string TutorialBotScriptType = "None";

    /// <summary>Shows the finding-match page (Normal and Ranked) or the scenario match page of the league; installed by the match page.</summary>
    public static Action<LeagueType>? showFindingMatch { get; set; }

    public LeagueType LeagueType { get; set; }

    public int MissionKey { get; set; }

    public int ActNo { get; set; }

    public int ChapNo { get; set; }

    public Deck? Deck { get; set; }

    /// <summary>Runs one matching of the framework; tests put a scripted lobby's answers in its place.</summary>
    internal static Func<MatchmakingMatchingContext, Task<MatchingResult?>> runMatching = static context => new MatchingRequest(context).InvokeAsync();

    public static ClientMatchmakingRequest BuildForMatchTest() => new() { LeagueType = LeagueType.Normal };

    /// <summary>Mission leagues and deckless requests pass; a deck without a champion or with too few miracles is refused, logged.</summary>
    public override bool PreProcess(ClientMatchmakingRequest request)
    {
        if (LeagueType == LeagueType.Mission || Deck is null) return true;
        if (Deck.IsErrorSetting(DeckSettingCheckType.NotSelectChampion))
        {
            VornLogger.LogError("Not enough Champion on Deck");
            return false;
        }
        if (Deck.IsErrorSetting(DeckSettingCheckType.NotSelectMiracle))
        {
            VornLogger.LogError("Not enough Miroopers on Deck");
            return false;
        }
        return true;
    }

    public override async Task<ClientMatchmakingResponse> SendAsync(CancellationToken cancellationToken = default)
    {
        var context = MatchmakingMatchingContext.Build(LeagueType, MissionKey, ActNo, ChapNo, Deck);
        showFindingMatch?.Invoke(LeagueType);
        ReloadResourcesForMatch();
        if (GameDefinitionDao.Instance.Definition.TutorialUsesClientMadeMatchInfo && context.ActNo == 1 && context.ChapNo == 1)
        {
            var matchInfo = BuildTutorialMatchInfo(context);
            SetupMatchRequest.Build(matchInfo).SendAsync().Forget();
            RunHostMatch(matchInfo);
            return new ClientMatchmakingResponse();
        }
        return (await ImplRequestMatchmakingAsync(context))!;
    }

    /// <summary>Starts the local host of the match through the battle connection's host callback, when one is installed.</summary>
    public static void RunHostMatch(VornMatchInfo matchInfo) => GameClient.BattleConnection.runHost?.Invoke(matchInfo);

    /// <summary>The user and a tutorial bot in the room of the act 1, chapter 1 adventure, with no server address.</summary>
    public static VornMatchInfo BuildTutorialMatchInfo(MatchmakingMatchingContext context)
    {
        var adventure = CodeAdventureDao.Instance.FindByActNoAndChapNo(1, 1)!;
        var room = MatchRoomInfo.BuildForFakeHostMode(context.LeagueType, 0, 1, 1, adventure.MapKey, adventure.ScenarioType);
        var user = UserDao.Instance.User!;
        var player = VornPlayerInfo.BuildControllerForFakeHostMatch(
            GamerUtils.MakeGamerId(user.Id!), UserType.User, user.Id, user.Nickname, user.LeagueLevel, user.Makeups,
            user.GetLevelDeck(DeckKind.Normal, 0)!, null, null, null, null);
        // A guest without a nickname is named by its tag in the battle, as in the lobby.
        player.Tag = user.Tag;
        var bot = VornPlayerInfo.BuildControllerForFakeHostMatch(
            GamerUtils.MakeTutoGamerId(), UserType.Bot, null, string.Empty, 1, new Makeups(),
            LevelDeck.BuildRef(Deck.Build(0, [], []), null), TutorialBotScriptType, 0, 0, 0);
        return VornMatchInfo.Build(room, [player, bot]);
    }

    // Tables never change under a battle entry: the reload applies only while no battle controller exists yet.
    private static void ReloadResourcesForMatch()
    {
        var mainThread = SynchronizationContext.Current;
        ExternalResourceDao.Instance.LoadAsync().ContinueWith(_ =>
        {
            void Reload()
            {
                if (GameClient.battleControl is not null)
                {
                    VornLogger.Log("A battle entry began before the resource reload ended; the game data is kept.");
                    return;
                }
                GameClient.LoadDataForPvpData();
            }

            if (mainThread is null) Reload();
            else mainThread.Post(static state => ((Action)state!)(), (Action)Reload);
        }, TaskScheduler.Default).Forget();
    }

    private async Task<ClientMatchmakingResponse?> ImplRequestMatchmakingAsync(MatchmakingMatchingContext context)
    {
        var matches = Matches.Instance;
        matches.SetMatching(context);
        try
        {
            if (!matches.IsCurrentContext(context)) return null;
            MatchingResult? result;
            try
            {
                result = await runMatching(context);
            }
            catch (Exception e)
            {
                if (!matches.IsCurrentContext(context)) return null;
                VornLogger.LogError("Exception occurred while Invoke TryMatching: " + e.Message);
                VornLogger.LogException(e);
                var (title, text) = RequestErrorMessage.GetErrorPopupMessage("#" + e.GetType().Name.Replace("Exception", string.Empty, StringComparison.Ordinal));
                GameClient.BattleConnection.onMatchmakingCustomError?.Invoke(title, text);
                return null;
            }
            if (result is null || !matches.IsCurrentContext(context)) return null;
            if (!result.IsSucceed) GameClient.BattleConnection.onMatchmakingFoundError?.Invoke(result.ErrorCode);
            else if (result.FullMatchInfo is { Room: { } room } info && room.IsHostMode()) RunHostMatch(info);
            return new ClientMatchmakingResponse();
        }
        finally
        {
            matches.CancelMatching(context);
        }
    }
}
