using Engine;
using VornNet.Dedicated.Internal;

namespace VornNet.Tests.Dedicated;

/// <summary>The host's word to its hosting service that it lives: from its frame, once a second of real time.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HostingHealthReportsTests : IDisposable
{
    private readonly ServerMatchWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_host_reports_its_health_on_its_first_frame_and_then_once_a_second_of_real_time_however_many_frames_run()
    {
        new GameObject("HostingHealthReports").AddComponent<HostingHealthReports>();

        world.Step();
        Assert.Equal(1, world.Hosting.HealthReports);

        // Frames without real time passing report nothing more; nor do three quarters of a second.
        world.Step(30);
        world.Advance(0.75);
        Assert.Equal(1, world.Hosting.HealthReports);

        world.Advance(0.25);
        Assert.Equal(2, world.Hosting.HealthReports);

        // Four frames a second for ten seconds: one report in every four frames.
        world.Advance(10);
        Assert.Equal(12, world.Hosting.HealthReports);
    }

    [Fact]
    public void After_a_hang_the_host_reports_once_and_then_a_second_later_without_catching_up()
    {
        new GameObject("HostingHealthReports").AddComponent<HostingHealthReports>();
        world.Step();

        // Five seconds in one frame: one report, and the frames right after it report nothing more.
        world.Network.Clock.Advance(5);
        world.Step(5);
        Assert.Equal(2, world.Hosting.HealthReports);

        world.Advance(1);
        Assert.Equal(3, world.Hosting.HealthReports);
    }
}
