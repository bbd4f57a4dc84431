/*
 * Carries the estimate in seconds, fractions included; 90.5 means a minute and a half and a bit
 * more.
 */
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Lobby.Responses;

public sealed class GetExpectedWaitingTimeResponse : AbstractVornWebResponse
{
    public double ExpectedWaitingSeconds { get; set; }
}
