using Newtonsoft.Json.Converters;

namespace VornNet.Util.External.Json;

/// <summary>
/// Writes the enumeration types that travel as names as their member names; reads names or numbers.
/// Every other enumeration stays a number.
/// </summary>
internal sealed class NamedEnumConverter : StringEnumConverter
{
    private static readonly HashSet<string> NamedTypes =
    [
        "VornNet.Environment.BuildEnv",
        .. Prefixed("VornNet.Common.External.Models",
            "ActionCountType", "BuildPlatform", "DeckKind", "ExperimentFlag", "ItemCategoryExpressionType",
            "ItemClassification", "ItemType", "KillCountType", "LeagueType", "LuckyType", "MatchPointType",
            "MatchRecordType", "MoneyType", "NicknameSetMethod", "Platform", "PlayerRole", "QuestMatchType",
            "QuestRequireType", "QuestTab", "QuestType", "RankedMatchTier", "UnitType", "UserStatsType",
            "UserType", "WinLoseType"),
        "Common.Vorn.VornNet.Common.External.Models.ContentsUnlockType",
        .. Prefixed("VornNet.Client.External.Models", "CustomMatchLobbyParticipantState", "ItemGrade", "MaintenanceType"),
        "VornNet.Client.External.Models.Code.PopupConditionType",
        .. Prefixed("VornNet.Client.External.Models.Shops", "ShopCategory", "ShopCycleType", "ShopType", "SlotType"),
        "VornNet.Client.External.SignalApi.Lobby.Enums.EnterCustomMatchLobbyError",
        "VornNet.Client.External.SignalApi.Lobby.Event.CustomMatchLobbyAction",
        "VornNet.Client.External.WebApi.Identity.Responses.AccountLinkResult",
    ];

    public NamedEnumConverter()
    {
        AllowIntegerValues = true;
    }

    public override bool CanConvert(Type objectType) => IsNamed(Nullable.GetUnderlyingType(objectType) ?? objectType);

    /// <summary>Whether the enumeration type travels as member names.</summary>
    private static bool IsNamed(Type type) => type.IsEnum && type.FullName is { } name && NamedTypes.Contains(name);

    private static IEnumerable<string> Prefixed(string ns, params string[] names) => names.Select(n => ns + "." + n);
}
