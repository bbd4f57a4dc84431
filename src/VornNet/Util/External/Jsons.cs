using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using VornNet.Util.External.Json;

namespace VornNet.Util.External;

/// <summary>The one JSON facade: every body, table, option text and model the system exchanges goes through it.</summary>
public static class Jsons
{
    // Names as declared; enumeration dictionary keys travel as member names (read from names or numbers).
    private static readonly DefaultContractResolver Contract = new ModelContractResolver();

    public static readonly JsonSerializerSettings Settings = new()
    {
        ContractResolver = Contract,
        NullValueHandling = NullValueHandling.Ignore,
        Formatting = Formatting.None,
        ReferenceLoopHandling = ReferenceLoopHandling.Ignore,
        Culture = CultureInfo.InvariantCulture,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        // A text is one JSON value: anything after it (but blanks and comments) is refused.
        CheckAdditionalContent = true,
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
        DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
        // Date texts stay texts until a date member reads them, so a date-time keeps its kind and a
        // date-time with offset its offset even when read through the document model.
        DateParseHandling = DateParseHandling.None,
        Converters = [new NamedEnumConverter(), new DateTextConverter()],
    };

    /// <summary>
    /// The lobby hub's convention: the JSON writer's defaults (names as declared, absent members written as null),
    /// with only the enumerations that travel as names written as names.
    /// </summary>
    public static readonly JsonSerializerSettings HubSettings = new()
    {
        Culture = CultureInfo.InvariantCulture,
        Converters = [new NamedEnumConverter()],
    };

    private static readonly JsonSerializer Serializer = JsonSerializer.Create(Settings);

    public static string Serialize<T>(T value)
    {
        // Each thread keeps one text buffer between calls, so a long text (an account record) grows no buffer of its own;
        // a call inside a call, or a buffer grown past the bound, gets a new one.
        var builder = spare ?? new StringBuilder(256);
        spare = null;
        try
        {
            using var text = new StringWriter(builder, CultureInfo.InvariantCulture);
            using (var writer = new JsonTextWriter(text) { ArrayPool = JsonArrayPool<char>.Shared, CloseOutput = false })
            {
                Serializer.Serialize(writer, value, typeof(T));
            }
            return builder.ToString();
        }
        finally
        {
            if (builder.Capacity <= SpareCapacity) spare = builder.Clear();
        }
    }

    /// <summary>The largest text buffer (in characters) a thread keeps for its next text.</summary>
    private const int SpareCapacity = 32 * 1024;

    [ThreadStatic]
    private static StringBuilder? spare;

    public static T? Deserialize<T>(string json)
    {
        using var text = new StringReader(json);
        return Read<T>(text);
    }

    public static object? Deserialize(string json, Type type)
    {
        using var text = new StringReader(json);
        using var reader = new JsonTextReader(text) { ArrayPool = JsonArrayPool<char>.Shared, CloseInput = false };
        return Serializer.Deserialize(reader, type);
    }

    /// <summary>The smallest buffer of a text reader, enough for a stream already in memory.</summary>
    public const int SmallReaderBuffer = 128;

    /// <summary>
    /// Reads a stream whose encoding is told by its byte-order mark (UTF-8 otherwise); a stream already in memory needs
    /// only a <see cref="SmallReaderBuffer"/> (-1: the text reader's default).
    /// </summary>
    public static T? Deserialize<T>(Stream stream, int bufferSize = -1)
    {
        using var text = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true, bufferSize);
        return Read<T>(text);
    }

    /// <summary>The debug dump is switched off: always the empty text.</summary>
    public static string DebugSerialize<T>(T value) => string.Empty;

    private static T? Read<T>(TextReader text)
    {
        using var reader = new JsonTextReader(text) { ArrayPool = JsonArrayPool<char>.Shared, CloseInput = false };
        return Serializer.Deserialize<T>(reader);
    }
}
