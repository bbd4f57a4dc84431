using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Client;

/// <summary>The Steam account, which this client cannot reach: it says so and gives no signature.</summary>
public sealed class SteamPlatformConnector : PlatformConnector
{
    public override Platform GetPlatformType() => Platform.Steam;

    public override Task<Signature?> AuthPlatform(CancellationToken cancellationToken, bool reLogin)
    {
        signature = null;
        return Task.FromResult(ReportUnavailable("Steam"));
    }
}
