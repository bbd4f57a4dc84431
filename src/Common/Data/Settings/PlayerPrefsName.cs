using System.Globalization;
using VornNet.Util.External;

namespace Data;

/// <summary>Keys of the device preferences; a key with {0} is per user (<see cref="UserIdFormat"/>).</summary>
public static class PlayerPrefsName
{
    /// <summary>Integer: 1 once the terms were accepted; default 0.</summary>
    public const string AGREE_TERMS = "agree_terms";
    /// <summary>Integer: 1 when push notifications are accepted, 0 when not.</summary>
    public const string AGREE_PUSH = "agree_push";
    /// <summary>Text: member name of the sign-in platform used last.</summary>
    public const string LAST_LOGIN_PLATFORM = "lastLoginPlatform";
    /// <summary>Text: JSON of the user's normal level deck.</summary>
    public const string LAST_CLIENT_DECK = "lastClientDeck_{0}";
    /// <summary>Text: JSON of the user's cosmetics.</summary>
    public const string LAST_CLIENT_MAKEUPS = "lastClientMakeups_{0}";
    /// <summary>Text: JSON array of the scenario types whose fixed game end was played; {0} the gamer id.</summary>
    public const string BATTLE_MISSION_COMPLETE = "battleMissionComplete_{0}";
    /// <summary>Text: JSON array of texts; the lobby tutorial is finished when it holds "lobby_finish".</summary>
    public const string LOBBY_TUTORIAL_STEP = "lobbyTutorialStep_{0}";
    /// <summary>Integer: 1 once the event was played; {0} the user id followed directly by the event name.</summary>
    public const string LOBBY_MENU_TUTORIAL_STEP = "lobbyMenuTutorialStep_{0}";
    /// <summary>Text: the server date-time of the last showing, or empty; {1} the <see cref="PopupCheckDateTime"/> name.</summary>
    public const string POPUP_CHECK_DATETIME = "popupCheckDateTime_{0}_{1}";
    /// <summary>Text: JSON array of the news keys read.</summary>
    public const string NEWS_READ_KEYS = "newsReadKeys_{0}";
    /// <summary>Text: JSON array of the mission keys seen.</summary>
    public const string NEW_MISSION_KEYS = "newMissionKeys_{0}";
    /// <summary>Integer: league type of the last matchmaking; default -1.</summary>
    public const string LAST_PLAYED_LEAGUE_TYPE = "lastPlayedLeagueType_{0}";

    public static string UserIdFormat(string format, string userId) => string.Format(CultureInfo.InvariantCulture, format, userId);

    /// <summary>True when nothing (or nothing readable) is stored for the popup, or it was last shown on another day.</summary>
    public static bool NeedPopupCheck(string userId, PopupCheckDateTime kind, DateTime serverTime)
    {
        var text = GameData.Instance.GetPlayerPrefsString(PopupCheckKey(userId, kind));
        if (text.Length == 0) return true;
        // Read in UTC (a text without an offset is UTC), like the server time it is compared with.
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var shown)) return true;
        return !shown.IsSameDay(serverTime.ToUniversalTimeSafety());
    }

    /// <summary>Stores the time of showing (ISO 8601); no time stores an empty text, so the next check is true.</summary>
    public static void SavePopupCheckDateTime(string userId, PopupCheckDateTime kind, DateTime? serverTime = null)
        => GameData.Instance.SetPlayerPrefsString(PopupCheckKey(userId, kind),
            serverTime?.ToString("O", CultureInfo.InvariantCulture) ?? string.Empty);

    private static string PopupCheckKey(string userId, PopupCheckDateTime kind)
        => string.Format(CultureInfo.InvariantCulture, POPUP_CHECK_DATETIME, userId, kind.ToString());
}
