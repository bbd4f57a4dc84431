using System.Globalization;
using System.Numerics;
using Engine.Loop;
using Vorn.MatchLoad;

namespace EndToEnd.Tests;

/// <summary>
/// The card flow of <see cref="CardFlowWindowTests"/> against a `vorn --server` process: the window host's client signs
/// in as a guest, matchmakes through the local back-end's lobby and plays through its match client on the host the
/// back-end's fleet started on loopback, against a scripted player of this process who only looks on. What that
/// player hears from the host proves what the host took: one card, slot 0's, at the previewed point.
/// </summary>
[Collection(EngineLoopCollection.Name)]
public sealed class CardFlowDedicatedWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(150);
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-card-flow-server-").FullName;

    [WindowFact]
    public async Task Against_a_dedicated_host_a_press_on_the_first_card_a_drag_and_a_release_play_slot_0_at_the_previewed_point_and_a_drag_back_into_the_band_sends_nothing()
    {
        using var display = new XvfbDisplay();
        await using var backend = await FleetBackend.StartAsync();
        using var loop = new GameLoop();
        _ = new WorldContext(defaultOf: loop);
        await using var away = await ScriptedPlayer.JoinAsync(backend.Host.BaseUrl, "device-card-flow-away");
        Assert.Equal("ticket-away", await away.StartMatchmakingAsync("ticket-away"));

        var shot = Path.Combine(folder, "card-flow.png");
        using var host = DotnetProcess.Start("EndToEnd.WindowHost.dll", [shot, "card-flow", backend.Host.BaseUrl], env => env["DISPLAY"] = display.Name);
        var errors = host.StandardError.ReadToEndAsync();
        var reading = DotnetProcess.ReadAllLines(host, Patience);
        var ending = away.NextEndAsync();
        await Task.WhenAny(ending, reading);
        if (!ending.IsCompletedSuccessfully)
        {
            if (!host.HasExited) host.Kill(entireProcessTree: true);
            Assert.Fail($"The scripted side was matched with no one. The window host wrote: {string.Join(" | ", await reading)} stderr: {await errors}");
        }
        var end = await ending;
        Assert.True(end.IsSucceed, $"Matchmaking ended with {end.Status}.");

        // The scripted side enters, readies and loads, then keeps its connection while the window plays.
        var script = MatchScript.Beside(away);
        while (!reading.IsCompleted && script.Failure is null) Frame(script, loop);
        // The host's answers to the last release are out by the time the window host has quit; a few frames take them in.
        for (var frame = 0; frame < 30 && script.Failure is null; frame++) Frame(script, loop);
        var lines = await reading;
        await DotnetProcess.WaitAsync(host);
        var stderr = await errors;
        var hosted = backend.Backend.HostedMatches.Find(end.GetFullMatchInfo()!.Room!.GameSessionId!)!;
        Assert.True(host.ExitCode == 0, $"The window host ended with {host.ExitCode}. stdout: {string.Join(" | ", lines)} stderr: {stderr}\nHost log:\n{backend.HostLog(hosted)}");
        Assert.True(script.Failure is null, $"The scripted side: {script.Failure}. Host log:\n{backend.HostLog(hosted)}");

        var snapped = CardFlowWindowTests.AssertCardFlow(lines, shot);

        // The host took one card of the window's side, the one slot 0 held, at the snapped point; the release in the band
        // never reached it.
        var self = Assert.Single(lines, static l => l.StartsWith("self ", StringComparison.Ordinal))["self ".Length..];
        var slot0 = int.Parse(Assert.Single(lines, static l => l.StartsWith("slot 0 ", StringComparison.Ordinal))["slot 0 ".Length..], CultureInfo.InvariantCulture);
        var taken = Assert.Single(away.Match!.TakenTroopers, packet => packet.gamerId == self);
        Assert.Equal(slot0, taken.itemKey);
        Assert.True(Vector2.Distance(snapped, taken.position) < 0.01f, $"The host took the card at {taken.position}; the preview stood at {snapped}.");

        // The views the window saw are the host's squad of that card, placed where the host's packets put them.
        var squad = Assert.Single(away.Match.AddedSquads, packet => packet.gamerId == self);
        Assert.Equal(slot0, squad.itemKey);
        var own = lines.Where(static l => l.StartsWith("own ", StringComparison.Ordinal)).Select(static l => uint.Parse(l.Split(' ')[1], CultureInfo.InvariantCulture)).ToList();
        BattleRun.BattleDecks.LoadShippedData();
        var size = Server.ServerPlayer.Record(slot0).squadCount;
        Assert.All(own, uid => Assert.InRange(uid, squad.uid, squad.uid + (uint)size - 1));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static void Frame(MatchScript script, GameLoop loop)
    {
        script.Tick();
        loop.Step(1f / 60);
        Thread.Sleep(1);
    }
}
