/*
 * Carries region names, which GetRegionsRequest passes on even when null.
 */
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Lobby.Responses;

public sealed class GetRegionsResponse : AbstractVornWebResponse
{
    public List<string>? Regions { get; set; }
}
