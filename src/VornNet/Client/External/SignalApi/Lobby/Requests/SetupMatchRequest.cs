using Newtonsoft.Json;
using VornNet.Client.Util.Signal;
using VornNet.Common.External.Pvp.Models;

namespace VornNet.Client.External.SignalApi.Lobby.Requests;

/// <summary>Tells the service about a match the client hosts itself (the first tutorial chapter).</summary>
public sealed class SetupMatchRequest : AbstractVornSignalInvokeRequest<SetupMatchRequest, string>
{
    public VornMatchInfo? MatchInfo { get; set; }

    [JsonIgnore]
    public override string MethodName => "SetupMatch";

    public static SetupMatchRequest Build(VornMatchInfo matchInfo) => new() { MatchInfo = matchInfo };
}
