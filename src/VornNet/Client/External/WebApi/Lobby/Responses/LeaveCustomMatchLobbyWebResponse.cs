/*
 * Carries a Succeed flag besides the inherited IsSuccess.
 */
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Lobby.Responses;

public sealed class LeaveCustomMatchLobbyWebResponse : AbstractVornWebResponse
{
    public bool Succeed { get; set; }
}
