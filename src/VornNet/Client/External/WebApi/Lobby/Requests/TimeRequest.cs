using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Lobby.Responses;
using VornNet.Common.External.Dao;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Lobby.Requests;

/// <summary>The server's clock and the client's address as the lobby sees it; the clock sample is timed around the call.</summary>
public sealed class TimeRequest : AbstractVornWebPostRequest<TimeRequest, TimeResponse>
{
    private readonly IVornClock clock;
    private readonly DateTime sendTime;

    /// <summary>Records the send time by the given clock (the machine's by default).</summary>
    public TimeRequest(IVornClock? clock = null)
    {
        this.clock = clock ?? SystemVornClock.Instance;
        sendTime = this.clock.UtcNow;
    }

    /// <summary>Short, whatever the game definition says: the clock is read before anything else loads.</summary>
    [JsonIgnore]
    public override int TimeoutMs => 5000;

    [JsonIgnore]
    public override string Url => WebUrls.Lobby + "/api/Misc/Time";

    public override void PostProcessDao(TimeResponse response)
    {
        var arrival = clock.UtcNow;
        if (!response.IsSuccess) return;
        MaintenanceDao.Instance.UpdateMyIp(response.Ip);
        ServerTimeDao.Instance.Update(sendTime, arrival, response.Time);
    }
}
