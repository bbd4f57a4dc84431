using System.Globalization;
using Data;
using Engine.Device;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.WebApi.Shared.Requests;
using VornNet.Client.Internal;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Environment;
using VornNet.Util.External;

namespace Client.Connection;

/// <summary>
/// The one object through which the screens read the account: the signed-in user, mail and news, league paths,
/// decks, the lobby red dots, shop slots, ads and fatigue. Everything is read from the stores on each call; its own
/// state is the last match end's summary. It also opens the maintenance and update popups when the gate fails.
/// Main thread only.
/// </summary>
public partial class ZarnConnection
{
    private readonly WorldEventHandler eventHandler = new();

    public ZarnItemConnection item { get; } = new();

    public LobbyMatchEndItemInfo? matchEndItemInfo { get; set; }

    public int? matchEndMissionKey { get; set; }

    public GameClient gameClient => GameClient.GetClient();

    public User? GetUser() => UserDao.Instance.User;

    public DateTime serverTime => ServerTimeDao.Instance.GetServerNowTimeSafely(logging: false);

    public string? userId => GetUser()?.Id;

    public string? tag => GetUser()?.Tag;

    public string? nickName => GetUser()?.GetNicknameOrSharpTag();

    public int level => GetUser()?.LeagueLevel ?? 0;

    /// <summary>The level sent with the publisher's and the analytics' events.</summary>
    public int logLevel => level;

    public long exp => GetUser()!.LeagueExp;

    public GameDefinition gameDefinition => GameDefinitionDao.Instance.Definition;

    public CodeDefinition codeDefinition => CodeDefinitionDao.Instance.DefinitionOrDefaults;

    /// <summary>Installs the lobby-hub event handler.</summary>
    public virtual void WarmUp() => LobbyHubClient.Instance.SetClientLobbyEventHandler(eventHandler);

    /// <summary>After each entry into the world: the quest handler, the inventory lists and the publisher's initialise event.</summary>
    public virtual void PostLoginProcess()
    {
        QuestDao.Instance.OnUpdateValue = OnUpdateQuestValue;
        item.RefreshInventoryItems();
        QueltSDK.SendEvent_Initialize(logLevel, tag, nickName, MoneyType.Gold.ToString(), item.GetMoney(MoneyType.Gold));
    }

    /// <summary>
    /// The maintenance and update gate: an update the file asks for, a review build, or a maintenance in force for a
    /// device not on the pass list opens its popup; true when a popup was opened.
    /// </summary>
    public bool OpenMaintenancePopupIf(DateTime now)
    {
        var maintenance = MaintenanceDao.Instance;
        var nowOffset = new DateTimeOffset(DateTime.SpecifyKind(now, DateTimeKind.Utc));
        var ui = gameClient.uiControl.uiScene;
        switch (maintenance.CompareBuildVersion())
        {
            case BuildVersionComparison.RecommendUpdate or BuildVersionComparison.NeedUpdate:
                ui?.OpenUpdatePopup(null, now);
                return true;
            case BuildVersionComparison.GotoReviewEnv:
                ui?.OpenUpdatePopup(maintenance.GetCurrentMaintenancePart(nowOffset), now);
                return true;
        }
        if (maintenance.IsPassIp()) return false;
        if (maintenance.GetCurrentMaintenancePart(nowOffset) is not { } part) return false;
        ui?.OpenMaintenancePopup(part, now);
        new MaintenanceRequest().SendAsync().Forget();
        return true;
    }

    public bool IsEnablePVEExperiment => GetUser()!.GetExperimentFlagValue(ExperimentFlag.PveSequence) != 0;

    /// <summary>The survey opens with its content under the adventure experiment, else from its level.</summary>
    public bool IsEnableServey => IsEnablePVEExperiment ? IsUnlockContents(ContentsUnlockType.Survey) : IsEnableSurveyLevel;

    /// <summary>The user's level reaches the survey level of the game definition; false when that is missing or not a number.</summary>
    public bool IsEnableSurveyLevel
        => DefinitionLevel(ClientGameDefinitionData.SHOW_SURVEY_LEVEL) is { } surveyLevel && level >= surveyLevel;

    /// <summary>A user without a nickname is at exactly the level where the game asks for one.</summary>
    public bool IsRecommendUserNickNameLevel
        => string.IsNullOrEmpty(GetUser()!.Nickname)
            && gameDefinition.OpenNickNameWindow
            && DefinitionLevel(ClientGameDefinitionData.SHOW_SETUP_USER_NICKNAME_LEVEL) == level;

    public bool IsUnlockContents(ContentsUnlockType contentsType) => CodeContentsUnlockDao.Instance.IsUnlockContents(contentsType);

    public (int ActNo, int ChapNo) GetContentUnlockChapter(ContentsUnlockType contentsType) => CodeContentsUnlockDao.Instance.GetUnlockChapter(contentsType);

    public List<CodeQuickLesson> GetQuickLessons(int itemKey) => CodeQuickLessonDao.Instance.GetLessons(itemKey);

    /// <summary>The level deck of that kind and number; without a number, the selected one.</summary>
    public LevelDeck? GetLocalDeck(DeckKind deckKind, int? deckNo = null)
    {
        var user = GetUser()!;
        return user.GetLevelDeck(deckKind, deckNo ?? user.GetSelectedDeckNo(deckKind));
    }

    // ---- mail and news ----

    public List<MailInfo> GetMails() => MailDao.Instance.GetMails();

    public int GetMailCount() => MailDao.Instance.GetMailCount();

    public void ReadMail(string? mailId) => MailDao.Instance.ReadMail(mailId);

    public List<string> GetReadMailIds() => MailDao.Instance.GetReadMailIds();

    /// <summary>The mail's title and body in the current language, else from the game strings of its text keys.</summary>
    public (string Title, string Body) GetMailContentString(MailInfo mail)
    {
        var title = mail.TitleGlobal?.GetCurrentLocaleText();
        var body = mail.MainGlobal?.GetCurrentLocaleText();
        return (
            RequestErrorMessage.ClipOutsideText(string.IsNullOrEmpty(title) ? GameData.Instance.GetGameString((uint)(mail.TitleKey?.StringKey ?? 0)) : title),
            RequestErrorMessage.ClipOutsideText(string.IsNullOrEmpty(body) ? GameData.Instance.GetGameString((uint)(mail.MainTextKey?.StringKey ?? 0)) : body));
    }

    /// <summary>The news of the current language and whether the user has not read it yet.</summary>
    public (ClientNewsData? News, bool Unread) GetBestNews()
    {
        var news = GameData.Instance.GetNews(GameData.Instance.currentLanguageType.ToLanguageCode());
        if (news is null) return (null, false);
        try
        {
            return (news, !ReadNewsKeys().Contains(news.Key));
        }
        catch (Exception)
        {
            return (news, true);
        }
    }

    public void ReadNews(int newsKey)
    {
        try
        {
            var keys = ReadNewsKeys();
            keys.Add(newsKey);
            GameData.Instance.SetPlayerPrefsJson(UserKey(PlayerPrefsName.NEWS_READ_KEYS), keys);
        }
        catch (Exception)
        {
            // A read mark that cannot be kept shows the news as unread again; nothing more.
        }
    }

    /// <summary>The mail store's red dots, plus one for an unread news.</summary>
    public int GetMailRedDotCount() => MailDao.Instance.GetRedDotCount() + (GetBestNews().Unread ? 1 : 0);

    // ---- league paths ----

    public List<IntegrationPathData> GetAllLeaguePaths() => CodeLeaguePathDao.Instance.GetLeaguePaths(0);

    public (IntegrationPathData? Current, IntegrationPathData? Next) GetLeaguePath(LeagueType leagueType, long points)
        => PathPair(GetAllLeaguePaths(), path => path.IsPossibleReward(leagueType, points));

    public (IntegrationPathData? Current, IntegrationPathData? Next) GetCurrentLeaguePath()
    {
        var user = GetUser()!;
        return PathPair(GetAllLeaguePaths(), path => path.IsPossibleReward(user));
    }

    /// <summary>The path entry of the Normal level path step of that level.</summary>
    public IntegrationPathData? GetLevelPath(int pathLevel)
        => CodeLeaguePathDao.Instance.GetLevelPath(LeagueType.Normal, pathLevel) is { } step
            ? GetAllLeaguePaths().FirstOrDefault(path => path.Key == step.Key)
            : null;

    public int GetLevelPathRewardKey() => GetUser()?.LevelPath?.RewardedKey ?? 0;

    /// <summary>The last rewarding entry the user reached, less the key already rewarded; at least 0.</summary>
    public int GetLeaguePathRedDotCount()
    {
        var user = GetUser()!;
        var last = GetAllLeaguePaths().LastOrDefault(path => path.RewardItems.Count > 0 && path.IsPossibleReward(user));
        return Math.Max(0, (last?.Key ?? 0) - GetLevelPathRewardKey());
    }

    // ---- quests ----

    public bool IsNeedRefreshQuest => !QuestDao.Instance.IsValid;

    public int GetQuestRedDotCount() => QuestDao.Instance.GetReddotCount();

    public List<CodeQuest> GetQuestList() => QuestDao.Instance.GetCurrentQuestList();

    public IReadOnlyList<CodeQuestProgress> GetQuestProgressList() => CodeQuestProgressDao.Instance.Records;

    public TimeSpan GetQuestRemainTime() => GetUser()!.DailyQuests.GetRemainTime(ServerTimeDao.Instance);

    // ---- missions ----

    public List<List<CodeMission>> GetMissionList() => CodeMissionDao.Instance.GetListByOrder();

    public CodeMission? GetMission(int missionKey) => CodeMissionDao.Instance.GetMission(missionKey);

    public int GetMissionRequireLevel(int missionKey) => GetMission(missionKey)?.RequireLevel ?? 0;

    public IntegrationPathData? GetMissionRequirePathData(int missionKey) => GetLevelPath(GetMissionRequireLevel(missionKey));

    /// <summary>The mission opened at exactly the user's level; 0 when none is.</summary>
    public int GetMissionKey() => CodeMissionDao.Instance.GetMissionByLevel(level)?.Key ?? 0;

    /// <summary>(tries left today, daily limit).</summary>
    public (int Remain, int Max) GetTryMissionRemainCount()
    {
        var max = codeDefinition.MissionMaxTryCount;
        return (Math.Max(0, max - GetUser()!.GetMissionTryCount(ServerTimeDao.Instance)), max);
    }

    public List<int> GetReadMissionKeys() => ReadKeys(PlayerPrefsName.NEW_MISSION_KEYS);

    public void ReadMission(int missionKey)
    {
        var keys = GetReadMissionKeys();
        keys.Add(missionKey);
        GameData.Instance.SetPlayerPrefsJson(UserKey(PlayerPrefsName.NEW_MISSION_KEYS), keys);
    }

    /// <summary>
    /// Per mission category, the first mission the user's level reaches and has not cleared; counts the categories
    /// whose such mission is not read yet. Nothing while missions are locked.
    /// </summary>
    public int GetMissionRedDotCount()
    {
        if (!IsUnlockContents(ContentsUnlockType.Mission)) return 0;
        var read = GetReadMissionKeys();
        var subs = GetUser()?.MissionSubs;
        return CodeMissionDao.Instance.Records
            .GroupBy(static mission => mission.Category)
            .Count(group => group.FirstOrDefault(mission => level >= mission.RequireLevel && !(subs?.IsClearMission(mission.Key) ?? false)) is { } open
                && !read.Contains(open.Key));
    }

    // ---- adventure chapters ----

    public List<CodeAdventure> GetAdventureChapters(int actNo) => CodeAdventureDao.Instance.FindByActNo(actNo);

    public CodeAdventure? GetAdventureChapter(int actNo, int chapNo) => CodeAdventureDao.Instance.FindByActNoAndChapNo(actNo, chapNo);

    public CodeAdventure? FindNextAdventureChapter(int actNo, int chapNo) => CodeAdventureDao.Instance.FindNextChapter(actNo, chapNo);

    public CodeAdventure? FindNextAdventureChapter()
    {
        var (actNo, chapNo) = GetUser()!.GetLastAdventureKey();
        return FindNextAdventureChapter(actNo, chapNo);
    }

    public CodeAdventure? FindPrevAdventureChapter()
    {
        var (actNo, chapNo) = GetUser()!.GetLastAdventureKey();
        return CodeAdventureDao.Instance.FindPrevChapter(actNo, chapNo);
    }

    // ---- lobby red dots ----

    /// <summary>Units whose owned pieces pay for the next level and that are not at their highest level yet.</summary>
    public int GetTeamSettingRedDotCount()
        => (GetUser()!.UnitLevels ?? []).Count(unit =>
        {
            var (count, growth, atMax) = item.GetUnitExpData(unit.Key, unit.Value);
            return count >= (growth?.Required ?? 0) && !atMax;
        });

    /// <summary>Red-dot items that are player-icon parts.</summary>
    public int GetUserIconRedDotCount()
        => GetUser()!.NewItemsForRedDot.Count(key => item.GetCodeItem(key) is { } record && record.Type.IsIconPartItem());

    // ---- match end ----

    public void SaveMatchEndContext(LobbyMatchEndPlayerContext context, int? missionKey = null)
    {
        if (context.RewardResult is { } result) GetUser()!.AddItems(result.GetFinalItemStacks());
        matchEndItemInfo = new LobbyMatchEndItemInfo(context);
        matchEndMissionKey = missionKey;
        if (context.UpdateQuestStats is { } stats) QuestDao.Instance.UpdateQuestValue(stats);
    }

    public void AddMatchEndItems(IEnumerable<ItemStack> stacks) => matchEndItemInfo?.AddItems(stacks);

    public void ClearMatchEndContext() => matchEndItemInfo = null;

    public void ClearMatchEndMissionKey() => matchEndMissionKey = null;

    /// <summary>Shows a quest's progress and sends its event while the day's quest points are below the goal.</summary>
    public void OnUpdateQuestValue(CodeQuest quest, int previousValue, int newValue)
    {
        var goal = QuestDao.Instance.CodeQuestProgress.LastOrDefault()?.RequireQuestPoint ?? 0;
        if ((GetUser()?.DailyQuests?.GetQuestPoint() ?? 0) >= goal) return;
        gameClient.uiControl.ShowQuestProgress((uint)quest.QuestString, previousValue, newValue, quest.QuestCount);
        QueltSDK.SendEvent_MissionEnd(logLevel, "Quest", quest.Key, "Quest", 1);
    }

    /// <summary>
    /// The index of the last reached entry and the one after it; nothing reached gives the first two. A table of
    /// fewer than two entries gives what it has: its one entry twice, or none.
    /// </summary>
    private static (IntegrationPathData? Current, IntegrationPathData? Next) PathPair(List<IntegrationPathData> paths, Func<IntegrationPathData, bool> reached)
    {
        if (paths.Count == 0) return (null, null);
        var i = paths.FindLastIndex(path => reached(path));
        if (i < 0) return (paths[0], paths[Math.Min(1, paths.Count - 1)]);
        return (paths[i], paths[Math.Min(i + 1, paths.Count - 1)]);
    }

    /// <summary>A game-definition value read as a level; none when it is missing or not a whole number.</summary>
    private static int? DefinitionLevel(string key)
        => int.TryParse(GameData.Instance.GetClientGameDefinitionOrNull(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null;

    private string UserKey(string keyFormat) => PlayerPrefsName.UserIdFormat(keyFormat, userId ?? string.Empty);

    private List<int> ReadNewsKeys() => ReadKeys(PlayerPrefsName.NEWS_READ_KEYS);

    /// <summary>The JSON key list kept under the user's preference key; a missing entry is an empty list.</summary>
    private List<int> ReadKeys(string keyFormat)
    {
        var text = Preferences.GetString(UserKey(keyFormat), string.Empty);
        return string.IsNullOrEmpty(text) ? [] : Jsons.Deserialize<List<int>>(text) ?? [];
    }
}
