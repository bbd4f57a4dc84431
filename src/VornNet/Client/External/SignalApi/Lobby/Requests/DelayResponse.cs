/*
 * Carries the number of seconds in the hub's answer to DelayRequest.
 */
namespace VornNet.Client.External.SignalApi.Lobby.Requests;

public sealed class DelayResponse
{
    public int Seconds { get; set; }
}
