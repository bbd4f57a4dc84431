/*
 * Sends typed requests through the client's shared hub and checks what the caller gets back when a
 * call cannot be sent, is refused, is too slow or has to queue. Failures come back as an
 * unsuccessful response and are also passed to the recording handler, unless the request turned
 * that off. Two fake clocks are in play: the service's clock drives the hub's delays, and the
 * scope's clock drives the client's time-out. The shared semaphore limits how many calls run at
 * once, so tests that fill it must give every slot back.
 */
using System.Net;
using System.Net.Sockets;
using VornNet;
using VornNet.Client.External.SignalApi.Lobby.Requests;
using VornNet.Client.Util.Signal;
using VornNet.Environment;
using VornNet.Util.Web;

namespace LocalBackend.Tests;

/// <summary>Hub calls through the client's request classes: they fail as results, at the time-out, two at a time.</summary>
public sealed class HubInvocationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_call_while_the_hub_is_still_connecting_fails_at_once_and_is_reported_unless_turned_off(bool reported)
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        await service.SignInGuestAsync();
        // A listener that takes the connection and never answers its upgrade: the hub stays connecting.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        VornWebs.WebUrls = WebUrls.Build(BuildEnv.Local, service.Host.BaseUrl, "http://127.0.0.1:" + ((IPEndPoint)silent.LocalEndpoint).Port);
        hub.Hub.Start();
        // Accepting the socket proves the attempt is under way and now waits for an answer, so the
        // state checked next is stable.
        var accepted = await silent.AcceptSocketAsync();
        Assert.NotNull(hub.Hub.ConnectingConnection);

        var request = new DelayRequest { Seconds = 0 };
        // Both variants must return a failed response without throwing; the setting only decides
        // whether the handler hears of it.
        var response = await (reported ? request.EnableTimeoutResponse() : request.DisableTimeoutResponse()).SendAsync();

        Assert.False(response.IsSuccess);
        Assert.Null(response.Value);
        if (reported)
        {
            var (type, error) = await hub.Handler.NextFailureAsync();
            Assert.Equal(typeof(DelayRequest), type);
            Assert.IsType<SignalConnectionException>(error);
        }
        else
        {
            Assert.False(hub.Handler.HasFailure);
        }
        // Closing the accepted socket makes the pending attempt fail. Waiting for that keeps the
        // attempt from running on into the clean-up.
        var given = hub.UntilAsync(() => hub.Hub.ConnectingConnection is null);
        accepted.Close();
        silent.Stop();
        await given;
    }

    [Fact]
    public async Task An_answer_later_than_the_time_out_fails_at_the_time_out_and_the_late_answer_changes_nothing()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        await service.SignInGuestAsync();
        await hub.ConnectAsync();

        var call = new DelayRequest { Seconds = 9 }.SendAsync();
        // Once the hub has set its nine-second timer, the call is known to be in flight; only then
        // is the client's clock moved.
        Assert.Equal(TimeSpan.FromSeconds(9), await service.Clock.NextTimerAsync());
        // With the eight-second time-out this stops at 7.999 seconds, where the call must still be
        // open; the next millisecond ends it.
        hub.Time.Advance(AbstractVornSignalRequestBase.SignalTimeout - TimeSpan.FromMilliseconds(1));
        Assert.False(call.IsCompleted);
        hub.Time.Advance(TimeSpan.FromMilliseconds(1));
        var response = await call;

        Assert.False(response.IsSuccess);
        Assert.IsType<SignalTimeoutException>((await hub.Handler.NextFailureAsync()).Error);
        // Now the service sends its late answer. The next call must get its own zero, the
        // semaphore must be full again, and no second failure may be reported.
        service.Clock.Advance(TimeSpan.FromSeconds(9));
        Assert.Equal(0, (await new DelayRequest { Seconds = 0 }.SendAsync()).Value!.Seconds);
        Assert.Equal(VornWebs.GetSignalSemaphoreCount(), VornWebs.SignalSemaphore.CurrentCount);
        Assert.False(hub.Handler.HasFailure);
    }

    /// <summary>
    /// The test above needs this value to stay below its nine-second delay.
    /// </summary>
    [Fact]
    public void The_default_time_out_is_the_definitions_eight_seconds() => Assert.Equal(TimeSpan.FromSeconds(8), AbstractVornSignalRequestBase.SignalTimeout);

    [Fact]
    public async Task Three_calls_started_together_run_two_at_a_time()
    {
        Assert.True(Environment.ProcessorCount >= 2, "The hub admits min(2, processors) calls; this machine has one processor.");
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        await service.SignInGuestAsync();
        await hub.ConnectAsync();

        // ToList starts all three calls at once; the bare Select would not run until it was
        // enumerated.
        var calls = Enumerable.Range(0, 3).Select(_ => new DelayRequest { Seconds = 1 }.SendAsync()).ToList();
        // Two timers mean that two delays have reached the hub. The third call is still waiting in
        // the client for a slot.
        await service.Clock.NextTimerAsync();
        await service.Clock.NextTimerAsync();

        Assert.Equal(0, VornWebs.SignalSemaphore.CurrentCount);
        Assert.All(calls, call => Assert.False(call.IsCompleted));
        // Only when one of the first two has answered does the third reach the hub.
        service.Clock.Advance(TimeSpan.FromSeconds(1));
        // A third timer can appear only after an answer has freed a slot, and it starts from the
        // advanced clock, so it needs another second to fire.
        await service.Clock.NextTimerAsync();
        await Task.WhenAny(calls[0], calls[1]);
        Assert.False(calls[2].IsCompleted);
        service.Clock.Advance(TimeSpan.FromSeconds(1));
        var responses = await Task.WhenAll(calls);
        Assert.All(responses, response => Assert.Equal(1, response.Value!.Seconds));
    }

    [Fact]
    public async Task A_one_way_message_tells_whether_it_was_sent_and_only_a_cancelled_wait_reaches_the_caller()
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        await service.SignInGuestAsync();

        // Sent before the hub is connected: the response counts as a success, its value says the
        // message was not sent, and the handler gets the reason.
        var unsent = await new AliveMessage { LobbyId = "L" }.SendAsync();
        Assert.True(unsent.IsSuccess);
        Assert.False(unsent.Value);
        Assert.IsType<SignalConnectionException>((await hub.Handler.NextFailureAsync()).Error);

        await hub.ConnectAsync();
        var sent = await new AliveMessage { LobbyId = "L" }.SendAsync();
        Assert.True(sent.Value);

        using var cancelled = new CancellationTokenSource();
        await cancelled.CancelAsync();
        // Takes every slot, so the send below has to wait for one and meets its cancelled token
        // there.
        var held = Enumerable.Range(0, VornWebs.GetSignalSemaphoreCount()).Select(_ => VornWebs.SignalSemaphore.WaitAsync()).ToList();
        try
        {
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => new AliveMessage { LobbyId = "L" }.SendAsync(cancelled.Token));
        }
        finally
        {
            // All the slots must really be held before the same number is released, or the shared
            // semaphore would end up with the wrong count for later tests.
            await Task.WhenAll(held);
            VornWebs.SignalSemaphore.Release(held.Count);
        }
    }

    /// <summary>
    /// One below and one above the accepted range of 0 to 60 seconds.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(61)]
    public async Task A_refusal_of_the_hub_is_a_failed_response_reported_to_the_handler(int seconds)
    {
        await using var service = await TestService.StartAsync();
        await using var hub = HubClientScope.Create();
        await service.SignInGuestAsync();
        await hub.ConnectAsync();

        // The service's clock stands still: a delay it took up would never answer.
        var response = await new DelayRequest { Seconds = seconds }.SendAsync().WaitAsync(TimeSpan.FromSeconds(30));

        Assert.False(response.IsSuccess);
        var (type, error) = await hub.Handler.NextFailureAsync();
        Assert.Equal(typeof(DelayRequest), type);
        Assert.Contains("0 to 60 seconds", error.Message);
    }

    /// <summary>The lobby's alive report as a one-way message, which the hub serves the same way.</summary>
    private sealed class AliveMessage : AbstractVornSignalSendRequest<AliveMessage>
    {
        public string? LobbyId { get; set; }

        /// <summary>
        /// The name selects the hub method and is kept out of the record that is sent.
        /// </summary>
        [Newtonsoft.Json.JsonIgnore]
        public override string MethodName => "AliveCustomMatchLobby";
    }
}
