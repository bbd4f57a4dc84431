using Newtonsoft.Json;
using VornNet.Client.Util.Signal;

namespace VornNet.Client.External.SignalApi.Lobby.Requests;

/// <summary>Asks the hub to answer after the given seconds.</summary>
public sealed class DelayRequest : AbstractVornSignalInvokeRequest<DelayRequest, DelayResponse>
{
    public int Seconds { get; set; }

    [JsonIgnore]
    public override string MethodName => "Delay";
}
