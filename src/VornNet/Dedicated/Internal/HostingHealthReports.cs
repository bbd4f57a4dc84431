using Engine;
using Engine.Loop;
using VornNet.Common.Internal.Networking;

namespace VornNet.Dedicated.Internal;

/// <summary>
/// Tells the hosting service once a second of real time that the host is alive. It runs in the host's frame, so a
/// host whose loop hangs stops reporting and its service can replace it.
/// </summary>
public sealed class HostingHealthReports : Behaviour
{
    public const float IntervalSeconds = 1f;

    private float nextReport;

    protected override void Update()
    {
        if (Time.realtimeSinceStartup < nextReport) return;
        nextReport = Time.realtimeSinceStartup + IntervalSeconds;
        VornNetworkManager.Instance?.ServerHostingService.ReportHealth();
    }
}
