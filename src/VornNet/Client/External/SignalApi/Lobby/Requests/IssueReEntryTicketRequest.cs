using Newtonsoft.Json;
using VornNet.Client.Util.Signal;

namespace VornNet.Client.External.SignalApi.Lobby.Requests;

/// <summary>
/// Asks the lobby for a single-use ticket to re-enter the user's running match after a drop: the match host takes it in
/// place of the session id the first entry spent.
/// </summary>
public sealed class IssueReEntryTicketRequest : AbstractVornSignalInvokeRequest<IssueReEntryTicketRequest, string>
{
    public string? GameSessionId { get; set; }

    [JsonIgnore]
    public override string MethodName => "IssueReEntryTicket";
}
