using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Lobby.Responses;

public sealed class TimeResponse : AbstractVornWebResponse
{
    /// <summary>The server's time.</summary>
    public DateTime Time { get; set; }

    /// <summary>The client's address as the service sees it.</summary>
    public string? Ip { get; set; }
}
