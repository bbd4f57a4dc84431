using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace VornNet.Util.External.Json;

/// <summary>
/// Writes the enumeration types that travel as names as their member names; reads names or numbers, one declared
/// member each (see <see cref="EnumMembers"/>): a list of names or an undeclared number is refused. Every other
/// enumeration stays a number.
/// </summary>
internal sealed class NamedEnumConverter : StringEnumConverter
{
    private static readonly HashSet<string> NamedTypes =
    [
        "VornNet.Environment.BuildEnv",
        .. Prefixed("VornNet.Common.External.Models",
            "ActionCountType", "BuildPlatform", "ContentsUnlockType", "DeckKind", "ExperimentFlag",
            "ItemCategoryExpressionType", "ItemClassification", "ItemType", "KillCountType", "LeagueType", "LuckyType",
            "MatchPointType", "MatchRecordType", "MoneyType", "NicknameSetMethod", "Platform", "PlayerRole",
            "QuestMatchType", "QuestType", "UnitType", "UserStatsType", "UserType", "WinLoseType"),
        .. Prefixed("VornNet.Client.External.Models", "CustomMatchLobbyParticipantState", "ItemGrade", "MaintenanceType"),
        .. Prefixed("VornNet.Client.External.Models.Shops", "ShopCategory", "ShopType", "SlotType"),
        "VornNet.Client.External.SignalApi.Lobby.Enums.EnterCustomMatchLobbyError",
        "VornNet.Client.External.SignalApi.Lobby.Event.CustomMatchLobbyAction",
        "VornNet.Client.External.WebApi.Identity.Responses.AccountLinkResult",
    ];

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> Named = new();

    public NamedEnumConverter()
    {
        AllowIntegerValues = true;
    }

    // The serializer asks for every value it writes or reads that no member's converter covers, so each type's answer is kept.
    public override bool CanConvert(Type objectType) => Named.GetOrAdd(objectType, static type => IsNamed(Nullable.GetUnderlyingType(type) ?? type));

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
        if (reader.TokenType == JsonToken.String && reader.Value is string text && text.Contains(',') && !EnumMembers.IsFlags(type))
            throw Refused(reader, type, $"'{text}' names more than one {type.Name} value");
        object? value;
        try
        {
            value = base.ReadJson(reader, objectType, existingValue, serializer);
        }
        catch (JsonSerializationException)
        {
            throw Refused(reader, type, $"{Shown(reader)} is not a {type.Name} value");
        }

        if (value is not null && !EnumMembers.IsMember(type, value))
            throw Refused(reader, type, $"{((Enum)value).ToString("D")} is not a {type.Name} value");
        return value;
    }

    /// <summary>The refusal names the values the type allows, and where in the text the bad one stands.</summary>
    private static JsonSerializationException Refused(JsonReader reader, Type type, string fault)
    {
        var allowed = string.Join(", ", Enum.GetNames(type));
        var where = reader is IJsonLineInfo line && line.HasLineInfo()
            ? string.Format(CultureInfo.InvariantCulture, " Path '{0}', line {1}, position {2}.", reader.Path, line.LineNumber, line.LinePosition)
            : $" Path '{reader.Path}'.";
        return new JsonSerializationException($"{fault}; the {(EnumMembers.IsFlags(type) ? "flags, joined by commas," : "values")} are {allowed}.{where}");
    }

    /// <summary>The value the reader stands on as the text showed it: a quoted name, a number, true or false, an object or a list.</summary>
    private static string Shown(JsonReader reader) => reader.TokenType switch
    {
        JsonToken.String => $"'{reader.Value}'",
        JsonToken.Boolean => reader.Value is true ? "true" : "false",
        JsonToken.StartObject => "an object",
        JsonToken.StartArray => "a list",
        JsonToken.Null or JsonToken.Undefined => "null",
        _ => Convert.ToString(reader.Value, CultureInfo.InvariantCulture) ?? reader.TokenType.ToString(),
    };

    /// <summary>Whether the enumeration type travels as member names.</summary>
    private static bool IsNamed(Type type) => type.IsEnum && type.FullName is { } name && NamedTypes.Contains(name);

    private static IEnumerable<string> Prefixed(string ns, params string[] names) => names.Select(n => ns + "." + n);
}
