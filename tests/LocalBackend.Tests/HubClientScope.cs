using Engine.Device;
using Microsoft.Extensions.Time.Testing;
using VornNet.Client.External.Dao;
using VornNet.Client.Internal;

namespace LocalBackend.Tests;

/// <summary>
/// The client's own lobby hub (the process-wide one, as in the game) with a recording lobby event handler, a clock
/// the test steps for the upkeep and the hub time-outs, and the internet reported reachable; all put back afterwards.
/// </summary>
public sealed class HubClientScope : IAsyncDisposable
{
    private HubClientScope()
    {
        Hub.Time = Time;
        Hub.SetClientLobbyEventHandler(Handler);
        Reachability.Override = NetworkReachability.ViaLocalAreaNetwork;
        CustomMatchLobbyDao.Instance.UpdateLobby(null);
    }

    public LobbyHubClient Hub => LobbyHubClient.Instance;

    public FakeTimeProvider Time { get; } = new();

    public RecordingLobbyEventHandler Handler { get; } = new();

    public static HubClientScope Create() => new();

    /// <summary>Starts the hub and waits until it is connected.</summary>
    public async Task ConnectAsync()
    {
        var connected = UntilAsync(() => Hub.IsConnected);
        Hub.Start();
        await connected;
    }

    /// <summary>Completes once the condition holds after a connection change (or at once when it holds already).</summary>
    public Task UntilAsync(Func<bool> condition)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Check()
        {
            if (condition()) done.TrySetResult();
        }
        Hub.ConnectionChanged += Check;
        Check();
        return done.Task.WaitAsync(TimeSpan.FromSeconds(30)).ContinueWith(t =>
        {
            Hub.ConnectionChanged -= Check;
            t.GetAwaiter().GetResult();
        }, TaskScheduler.Default);
    }

    public async ValueTask DisposeAsync()
    {
        var closed = UntilAsync(() => Hub.Connection is null);
        Hub.Stop();
        await closed;
        Hub.OccursMatchmakingCompletionsToDisconnected();
        Hub.SetClientLobbyEventHandler(null);
        Hub.Time = TimeProvider.System;
        Reachability.Override = null;
        CustomMatchLobbyDao.Instance.UpdateLobby(null);
    }
}
