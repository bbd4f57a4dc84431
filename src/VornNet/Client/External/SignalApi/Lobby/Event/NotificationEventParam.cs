using System.Globalization;
using Newtonsoft.Json;
using VornNet.Client.External.Models;
using VornNet.Util.External;

namespace VornNet.Client.External.SignalApi.Lobby.Event;

/// <summary>A notice the lobby service pushes to the client, shown as a toast for a bounded time.</summary>
public sealed class NotificationEventParam
{
    public const int DefaultRetentionSecond = 5;
    public const int MinRetentionSecond = 3;
    public const int MaxRetentionSecond = 30;

    public GlobalText? Content { get; set; }

    public int? Second { get; set; }

    /// <summary>How long the toast stays: <see cref="Second"/>, or 5 without it, held within 3..30.</summary>
    [JsonIgnore]
    public int SafetyRetentionSecond => ConvertToSafetyRetentionSecond(Second ?? DefaultRetentionSecond);

    public static int ConvertToSafetyRetentionSecond(int seconds) => Maths.Clamp(seconds, MinRetentionSecond, MaxRetentionSecond);

    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture, "{0}: {1}, {2}: {3}", "Content", Content is null ? null : Jsons.Serialize(Content), "Second", Second);
}
