/*
 * Drives the service's lobby hub over a second player's raw SignalR connection, so arguments can
 * be sent that a typed request class could not express. Each test starts its own service, joins
 * one player and provokes a refusal or a dropped message. A final zero-second Delay on the same
 * connection then serves as the probe that it still works. The delay test steps the service's
 * clock by hand, so no real time passes.
 */
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Newtonsoft.Json.Linq;
using Vorn.LocalBackend.Lobby;
using VornNet.Client.External.SignalApi.Lobby.Requests;

namespace LocalBackend.Tests;

/// <summary>A hub call whose record does not read as its type is refused alone; the caller's connection stays.</summary>
public sealed class HubArgumentTests
{
    [Theory]
    [InlineData("CreateCustomMatchLobby", """{"LobbyId":{"x":1}}""")]
    [InlineData("CreateCustomMatchLobby", """{"LobbyId":[1]}""")]
    [InlineData("CreateCustomMatchLobby", """{"Deck":{"Miracles":[{"x":1}]}}""")]
    [InlineData("CreateCustomMatchLobby", """{"Role":"Nobody"}""")]
    [InlineData("CreateCustomMatchLobby", """{"Role":{"x":1}}""")]
    [InlineData("CreateCustomMatchLobby", """{"Deck":"deck"}""")]
    [InlineData("CreateCustomMatchLobby", """[1]""")]
    [InlineData("Delay", """{"Seconds":{"x":1}}""")]
    [InlineData("Delay", """{"Seconds":[1]}""")]
    [InlineData("Delay", """{"Seconds":"soon"}""")]
    public async Task A_record_of_the_wrong_shape_is_refused_as_that_call_and_the_connection_stays(string method, string record)
    {
        await using var service = await TestService.StartAsync();
        await using var player = await OtherPlayer.JoinAsync(service, "device-1");

        // Passing a parsed JToken sends the record as it stands, so the mismatch is met when the
        // hub reads the argument and not in the client.
        var refused = await Assert.ThrowsAsync<HubException>(() => player.Connection.InvokeAsync<object>(method, JToken.Parse(record)));

        Assert.Contains("Failed to invoke '" + method + "'", refused.Message);
        Assert.Equal(HubConnectionState.Connected, player.Connection.State);
        // Connection.State alone could lag behind a close, so a real call has to be answered as
        // well.
        Assert.Equal(0, (await player.InvokeAsync<DelayResponse>("Delay", new DelayRequest { Seconds = 0 })).Seconds);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(LobbyHub.MaxDelaySeconds, true)]
    [InlineData(LobbyHub.MaxDelaySeconds + 1, false)]
    public async Task A_delay_is_answered_after_its_seconds_up_to_the_most_and_one_outside_is_refused(int seconds, bool answered)
    {
        await using var service = await TestService.StartAsync();
        await using var player = await OtherPlayer.JoinAsync(service, "device-1");

        var call = player.InvokeAsync<DelayResponse>("Delay", new DelayRequest { Seconds = seconds });

        if (!answered)
        {
            // The message must name the allowed range, which includes both ends: -1 and the
            // maximum plus one fail, the maximum itself passes.
            Assert.Contains("0 to " + LobbyHub.MaxDelaySeconds, (await Assert.ThrowsAsync<HubException>(() => call)).Message);
            return;
        }
        // Waiting for the hub's timer before stepping the clock matters: an advance made before
        // the timer exists would not count towards it, and the call would hang.
        Assert.Equal(TimeSpan.FromSeconds(seconds), await service.Clock.NextTimerAsync());
        Assert.False(call.IsCompleted);
        service.Clock.Advance(TimeSpan.FromSeconds(seconds));
        Assert.Equal(seconds, (await call).Seconds);
    }

    [Fact]
    public async Task A_one_way_message_of_the_wrong_shape_is_dropped_and_the_connection_stays()
    {
        await using var service = await TestService.StartAsync();
        await using var player = await OtherPlayer.JoinAsync(service, "device-1");

        // A one-way send gets no answer, so a refusal cannot be seen here. The call after it on
        // the same connection shows that the hub read past the bad message.
        await player.Connection.SendAsync("AliveCustomMatchLobby", JToken.Parse("""{"LobbyId":{"x":1}}"""));

        Assert.Equal(0, (await player.InvokeAsync<DelayResponse>("Delay", new DelayRequest { Seconds = 0 })).Seconds);
        Assert.Equal(HubConnectionState.Connected, player.Connection.State);
    }
}
