using System.Globalization;
using System.Text;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Data;

/// <summary>
/// The string codes of the fixed interface texts (each read in the current language) and the formatting of times,
/// money and counts. Main thread only: <see cref="ToTimeString"/> shares one text builder.
/// </summary>
public static class GameStringCodeData
{
    public const char NON_BREAK_SPACE = '\u00A0';

    private const string MoneySuffix = " KMBT";

    private static readonly StringBuilder Builder = new();

    public static string ADVENTURE_ACT_CHAPTER => Text(202032);
    public static string OK => Text(LabelStringCode.OK);
    public static string CONFIRM => Text(LabelStringCode.CONFIRM);
    public static string CANCEL => Text(LabelStringCode.CANCEL);
    public static string GET => Text(308005);
    public static string YES => Text(202011);
    public static string NO => Text(202002);
    public static string ERROR => Text(202016);
    public static string ERROR_DESC => Text(3001);
    public static string NOTICE => Text(202017);
    public static string INFORMATION => Text(302508);
    public static string EXIT => Text(202104);
    public static string RETRY => Text(202105);
    public static string SERVER_NOT_ANSWERING => Text(3002);
    public static string LEAVE_LOST_BATTLE_DESC => Text(3003);
    public static string DESC_ANOTHER_DEVICE => Text(202023);
    public static string UPDATE => Text(202025);
    public static string BUTTON_UPDATE => Text(202027);
    public static string DETAIL => Text(202024);
    public static string URL_UPDATE_AOS => Text(202028);
    public static string URL_UPDATE_AOS_ORVEX => Text(202030);
    public static string URL_UPDATE_IOS => Text(202031);
    public static string URL_SUPPORT => Text(303018);
    public static (string, string) CLIPBOARD_QQ => (Text(303019), Text(303020));
    public static string CLIPBOARD_QQ_TOAST => Text(303029);
    public static string URL_ORVEX => Text(303022);
    public static string URL_SURVEY => Text(202020);
    public static (string, string) QUELT_TERMS => (Text(LabelStringCode.TERMS_OF_SERVICE), Text(LabelStringCode.TERMS_REQUIRED));
    public static (string, string) QUELT_PRIVACY => (Text(LabelStringCode.PRIVACY_POLICY), Text(303034));
    public static (string, string) QUELT_PRIVACY_PERMISSION_URL => (Text(303035), Text(303036));
    public static (string, string) QUELT_PRIVACY_THIRDPARTY_URL => (Text(303037), Text(303038));
    public static string GAME_CENTER_LOGIN_REQUIRE => Text(1024);
    public static string CONTENT_IS_NOT_READY => Text(4001);
    public static string SAVE_CONFIRM_POPUP_DESC => Text(202103);
    public static string CHARGING_KEYS_CURRENT_AMOUNT => Text(303504);
    public static string CHARGING_KEYS_FREE_RECOVERY_TIME => Text(303506);
    public static string NOT_ENOUGH_ADS_COUNT => Text(303508);
    public static string ADS_LIMIT_COUNT_PER_DAY => Text(303509);
    public static string NOT_EXIST_REWARDS => Text(303409);
    public static string FULL_AMOUNT => Text(303510);
    public static string ALREADY_OWNED => Text(500033);
    public static string TOAST_NEED_WIN_BOX_SLOT_REWARD => Text(4007);
    public static string TOAST_NEED_DRAW_BOX_SLOT_REWARD => Text(4008);
    public static string FREE_REMAIN_COUNT => Text(250113);
    public static (string, string, string, string) CHARGING_KEYS_POPUP => (Text(303507), Text(303501), Text(303502), Text(303503));
    public static string TIME_REWARDS_TITLE => Text(307106);
    public static string TIME_REWARDS_SPEND_TIME => Text(308003);
    public static string TIME_REWARDS_MAX_ACCUMULATION_TIME => Text(308004);
    public static string TIME_REWARDS_NOT_ENOUGH_REWARD => Text(308006);
    public static string BONUS_TIME_REWARD_DESC => Text(308008);
    public static string TOAST_ALT_ITEM_COMMENT => Text(4004);
    public static string TOAST_NEED_PREV_REWARDS => Text(307062);
    public static string TOAST_SUCCESS_DECK_COPY => Text(400017);
    public static string TOAST_DISABLE_DECK_COPY => Text(400018);
    public static string LEAGUEPATH_LEVEL_NEXT => Text(307061);
    public static string NEW_UNIT_APPEAR_DESC => Text(300006);
    public static string TEAMSETTING_UNIT_INFO_ENABLE_GET => Text(400013);
    public static string TEAMSETTING_UNIT_INFO_UNLOCK_CONDITION => Text(400015);
    public static string VICTORY_CHEST => Text(307103);
    public static string NOT_ENOUGH_MONEY => Text(202022);
    public static string CONTENT_REFRESH_REMAIN_TIME => Text(250111);
    public static string QUEST_REFRESH_REMAIN_TIME => Text(600011);
    public static string TIME_REFRESH_REMAIN_TIME => Text(500021);
    public static string SHOP_PURCHASE_COUNT_MESSAGE => Text(4003);
    public static string SHOP_PURCHASE_DISABLE_MESSAGE => Text(4005);
    public static string MISSION_START_BUTTON_TITLE => Text(700004);
    public static string SURRENDER_POPUP_TITLE => Text(700007);
    public static string SURRENDER_POPUP_DESC => Text(700008);
    public static string SURRENDER_POPUP_CONTINUE => Text(303503);
    public static string SURRENDER_POPUP_SURRENDER => Text(250112);
    public static string MISSION_LOCKED_TOAST => Text(4009);
    public static string ADVENTURE_READY => Text(1000901);
    public static string ADVENTURE_ACT => Text(1000914);
    public static string ADVENTURE_CHAPTER => Text(1000915);
    public static string ADVENTURE_NOT_AVAILABLE => Text(1000916);
    public static string ADVENTURE_NEXT_STAGE => Text(202034);

    /// <summary>
    /// Days, hours or minutes: days alone (or days and hours with <paramref name="allDepth"/>), else hours, else
    /// minutes; never hours and minutes together.
    /// </summary>
    public static string ToTimeString(int totalMinutes, bool allDepth)
    {
        Builder.Clear();
        if (totalMinutes >= 1440)
        {
            Builder.Append(Format(Text(307056), totalMinutes / 1440));
            if (!allDepth) return Builder.ToString();
        }
        var hours = totalMinutes / 60 % 24;
        if (hours >= 1)
        {
            if (Builder.Length > 0) Builder.Append(' ');
            Builder.Append(Format(Text(307057), hours));
        }
        else if (totalMinutes is < 1440 and > -1440 && hours == 0)
        {
            if (Builder.Length > 0) Builder.Append(' ');
            Builder.Append(Format(Text(307058), Math.Max(0, totalMinutes % 60)));
        }
        return Builder.ToString();
    }

    public static string ToRemainTimeString(int totalMinutes) => Format(Text(307059), ToTimeString(totalMinutes, false));

    /// <summary>"amount/hoursH"; the hours are left out below 2, giving for example 30/H.</summary>
    public static string PerHourString(int totalAmount, int hours)
        => Format("{0}/{1}H", totalAmount, hours < 2 ? string.Empty : hours.ToString(CultureInfo.InvariantCulture));

    /// <summary>hh:mm:ss of the seconds.</summary>
    public static string ToDigitalTimeString3(int totalSeconds)
        => Format("{0:D2}:{1:D2}:{2:D2}", totalSeconds / 3600, totalSeconds / 60 % 60, totalSeconds % 60);

    public static string ToDigitalTimeString3(double totalSeconds) => ToDigitalTimeString3((int)Math.Truncate(totalSeconds));

    /// <summary>mm:ss of the seconds (minutes not wrapped) when showing seconds, else hh:mm.</summary>
    public static string ToDigitalTimeString2(int totalSeconds, bool showSeconds)
        => showSeconds
            ? Format("{0:D2}:{1:D2}", totalSeconds / 60, totalSeconds % 60)
            : Format("{0:D2}:{1:D2}", totalSeconds / 3600, totalSeconds / 60 % 60);

    public static string ToDigitalTimeString2(double totalSeconds, bool showSeconds)
        => ToDigitalTimeString2((int)Math.Truncate(totalSeconds), showSeconds);

    public static string ToLevelString(int level) => Format("Lv.{0}", level);

    /// <summary>
    /// The amount with thousands grouping; simple amounts from 100000 up are shortened to one decimal and a unit
    /// (K, M, B, T), dividing while the value is at least 1000, so one million reads 1.0M.
    /// </summary>
    public static string ToMoneyString(long amount, bool simple)
    {
        if (simple)
        {
            float value = amount;
            var index = 0;
            // Compare the value as it will be shown, so 999,999 reads 1.0M rather than 1000.0K.
            while (MathF.Round(value, 1) >= 1000f && index < MoneySuffix.Length - 1)
            {
                value /= 1000f;
                index++;
            }
            if (index > 0 && amount >= 100000) return value.ToString("F1", CultureInfo.InvariantCulture) + MoneySuffix[index];
        }
        return amount.ToString("#,##0", CultureInfo.InvariantCulture);
    }

    /// <summary>The new-arrival title of a card type; null for types that have none.</summary>
    public static string? GetNewArrivalString(CardDataType type) => type switch
    {
        CardDataType.Champion => Text(300002),
        CardDataType.Trooper => Text(300003),
        CardDataType.Miracle => Text(300004),
        CardDataType.Tower => Text(300005),
        CardDataType.CostumeHand => Text(300010),
        CardDataType.Skin => Text(300007),
        CardDataType.SkinA or CardDataType.SkinB or CardDataType.SkinC => Text(300008),
        CardDataType.Emoticon => Text(300009),
        _ => null,
    };

    public static string GetAdventureDifficultString(Difficult difficult) => difficult switch
    {
        Difficult.VeryHard => Text(1000909),
        Difficult.Hard => Text(1000908),
        Difficult.Normal => Text(1000907),
        Difficult.Easy => Text(1000906),
        Difficult.VeryEasy => Text(1000905),
        _ => throw new ArgumentOutOfRangeException(nameof(difficult), difficult, null),
    };

    public static string GetFindMatchText(LeagueType leagueType) => leagueType switch
    {
        LeagueType.Normal => Text(200011),
        LeagueType.Ranked => Text(200012),
        LeagueType.Mission or LeagueType.Adventure => Text(700006),
        _ => Text(200013),
    };

    public static string GetMapTitleString() => Text(250001);

    public static (string Title, string Description) GetExitGameMessage() => (Text(202101), Text(202102));

    /// <summary>Title and description of a league type's match; the description is null where there is none.</summary>
    public static (string Title, string? Description) GetTitleString(LeagueType leagueType) => leagueType switch
    {
        LeagueType.Ranked => (Text(307055), null),
        LeagueType.Normal => (Text(307053), Text(307054)),
        _ => (leagueType.ToString(), null),
    };

    /// <summary>The title of a league path entry: its league's title, followed by "-step" when the step is not 0.</summary>
    public static string GetTitleString(IntegrationPathData entry)
    {
        var league = entry.CodeLeague ?? throw new ArgumentException("The league path entry " + entry.Key + " has no league.", nameof(entry));
        var title = Text((uint)league.TitleString);
        return entry.Step != 0 ? title + Format("-{0}", entry.Step) : title;
    }

    /// <summary>The count text of a box content: "up to max", "min~max", or the count; null for other expressions.</summary>
    public static string? GetCountString(PreviewItemPackageComponent component) => component.Expression switch
    {
        ItemCategoryExpressionType.CountMaxOnly => Format(Text(500032), component.ItemCountMax),
        ItemCategoryExpressionType.Count => component.ItemCountMin != component.ItemCountMax
            ? Format("{0}~{1}", component.ItemCountMin, component.ItemCountMax)
            : Format("{0}", component.ItemCountMax),
        _ => null,
    };

    /// <summary>Why a lobby element is locked: the adventure act and chapter that opens it in the experiment, else a generic text.</summary>
    public static string GetLobbyElementLockText(int act, int chapter, bool experiment)
        => experiment ? Format(ADVENTURE_ACT_CHAPTER, act, chapter) : Text(202033);

    /// <summary>
    /// Spaces become non-breaking spaces in the languages that keep words together that way. A text is turned once and
    /// kept with it, so the game strings that talks show again and again cost nothing after their first showing.
    /// </summary>
    public static string ReplaceNonBreakSpace(string text)
        => GameData.Instance.currentLanguageType.IsSupportNonBreakSpace() ? NonBreakTexts.GetValue(text, static t => t.Replace(' ', NON_BREAK_SPACE)) : text;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<string, string> NonBreakTexts = [];

    private static string Text(uint code) => GameData.Instance.GetGameString(code);

    private static string Format(string format, params object?[] arguments) => string.Format(CultureInfo.InvariantCulture, format, arguments);
}
