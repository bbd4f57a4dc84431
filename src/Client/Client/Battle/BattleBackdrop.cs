using Client.Loader;
using Engine;
using Engine.Scenes;
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace Client.Battle;

/// <summary>
/// A battle as a player sees it, for a screen to stand on: a match this client hosts against the bot on map 1 (quick
/// lesson 1's deck against lesson 15's), its battle scene and battle interface, and the battle camera on the
/// controller; it stands once the countdown is over and a hand is dealt.
/// </summary>
public sealed class BattleBackdrop : HostedBattle<Battle3DControl>
{
    public const string User = "user-1";
    public const string Bot = "bot-1";
    public const int MapKey = 1;

    /// <summary>The match against the bot; the code tables must be published.</summary>
    public static VornMatchInfo MatchInfo(Deck userDeck, string gameSessionId)
    {
        var lessons = CodeQuickLessonDao.Instance;
        var botDeck = lessons.GetDeck(lessons.RecordMap![15]);
        return new VornMatchInfo
        {
            Room = new MatchRoomInfo { LeagueType = LeagueType.Normal, MapKey = MapKey, GameSessionId = gameSessionId },
            Players =
            [
                new VornPlayerInfo { GamerId = User, Role = PlayerRole.Controller, UserType = UserType.User, Level = 1, Deck = userDeck, UnitLevels = userDeck.BuildUnitLevels(1) },
                new VornPlayerInfo { GamerId = Bot, Role = PlayerRole.Controller, UserType = UserType.Bot, Level = 1, Deck = botDeck, UnitLevels = botDeck.BuildUnitLevels(1), BotScriptType = "default" },
            ],
        };
    }

    /// <summary>Quick lesson 1's deck.</summary>
    public static Deck LessonDeck() => CodeQuickLessonDao.Instance.GetDeck(CodeQuickLessonDao.Instance.RecordMap![1]);

    /// <summary>Loads the match's battle scene and the battle interface, then hosts the match.</summary>
    public static BattleBackdrop Raise(VornMatchInfo matchInfo)
    {
        SceneManager.LoadScene(BattleLoader.GetSceneName(matchInfo.Room!));
        GameClient.GetClient().uiControl.LoadUIBattle();
        var backdrop = new GameObject(nameof(BattleBackdrop)).AddComponent<BattleBackdrop>();
        backdrop.matchInfo = matchInfo;
        return backdrop;
    }

    protected override Battle3DControl MakeControl() => new();

    // The real battles' behaviour, so that the screen's hand plays its cards as a player's does.
    protected override Task Load(Battle3DControl control) => control.LoadEnvironmentAsync<BattleClient>(90, null);

    protected override void OnLoading(Battle3DControl control)
    {
        CameraControl.Init(GameClient.GetClient().BattleConnection.IsBottomPosition);
        CameraControl.RefreshRenderTexture();
    }
}
