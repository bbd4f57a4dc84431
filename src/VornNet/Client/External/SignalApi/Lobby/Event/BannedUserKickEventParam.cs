using VornNet.Client.External.Models;

namespace VornNet.Client.External.SignalApi.Lobby.Event;

/// <summary>The user was banned; the client says why and quits.</summary>
public sealed class BannedUserKickEventParam
{
    public const string DefaultReason = "You have been banned!";

    public string? Reason { get; set; }

    public GlobalText? GlobalReason { get; set; }

    /// <summary>The reason in the language, else the plain reason, else <see cref="DefaultReason"/>.</summary>
    public string GetReason(string? language) => GlobalReason?.LocaleText(language) ?? Reason ?? DefaultReason;
}
