/*
 * Runs a match script against a host that hangs up at once and checks that the script ends with a
 * failure instead of waiting on. The back-end fixture pairs two players, the test then points both
 * at its own listener, and a loop ticks the script and steps the engine in turn until the script
 * is done. The listener runs as a background task that has to be cancelled and awaited at the end.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine.Loop;
using Vorn.MatchLoad;

namespace LoadTools.Tests;

/// <summary>Two scripted players matched by a real local back-end in this process, on this process's engine loop.</summary>
public class MatchScriptTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_match_whose_host_drops_its_players_fails_as_a_lost_host_and_is_done(bool besideARealClient)
    {
        // A "host" that takes each connection and closes it at once.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, which can be read from LocalEndpoint only once
        // the listener has started.
        listener.Start();
        using var closing = new CancellationTokenSource();
        var dropping = Task.Run(async () =>
        {
            try
            {
                while (true) (await listener.AcceptTcpClientAsync(closing.Token)).Dispose();
            }
            catch (OperationCanceledException)
            {
            }
        });
        try
        {
            var origin = backend.Origin.GetLeftPart(UriPartial.Authority);
            await using var home = await ScriptedPlayer.JoinAsync(origin, "device-script-home");
            await using var away = await ScriptedPlayer.JoinAsync(origin, "device-script-away");
            await home.StartMatchmakingAsync("ticket-" + home.UserId);
            await away.StartMatchmakingAsync("ticket-" + away.UserId);
            // Handed is read just below without a null check, so both players' matchmaking must
            // have ended first.
            await Task.WhenAll(home.NextEndAsync(), away.NextEndAsync());
            // The players keep the room they were matched into, but its port now leads to the
            // listener that drops them.
            foreach (var player in new[] { home, away }) player.Handed!.Room!.Port = ((IPEndPoint)listener.LocalEndpoint).Port;

            using var loop = new GameLoop();
            // A script beside a real client has no playing time of its own, so no bound of its own either.
            var script = besideARealClient ? MatchScript.Beside(home) : new MatchScript(home, away, TimeSpan.Zero);
            var watch = Stopwatch.StartNew();
            while (!script.IsDone)
            {
                // Turns a script that never finishes into a failed test instead of a hanging run.
                Assert.True(watch.Elapsed < Patience, $"The script is still running after {watch.Elapsed.TotalSeconds:F0} s.");
                script.Tick();
                loop.Step(1f / 60);
            }

            Assert.Equal("Entering: a player lost the host", script.Failure);
            Assert.False(script.IsPlaying);
            Assert.False(script.IsLoading);
            // A tick after the end must leave the recorded failure as it is.
            script.Tick();
            Assert.Equal("Entering: a player lost the host", script.Failure);
        }
        finally
        {
            // Cancelling before Stop ends the pending accept as a cancellation, which the task
            // catches, so awaiting it does not throw.
            await closing.CancelAsync();
            listener.Stop();
            await dropping;
        }
    }
}
