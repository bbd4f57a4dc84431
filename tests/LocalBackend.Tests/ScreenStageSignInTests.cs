using Client;
using Data;
using Engine.Loop;
using UI.Core;
using VornNet;
using VornNet.Common.Internal.Networking;
using VornNet.Environment;
using VornNet.Util.Web;

namespace LocalBackend.Tests;

/// <summary>
/// A screen opened alone over the back-end (`vorn --screen NAME --backend ORIGIN`): its sign-in sets the framework's
/// client side up as the title does, with the shipped player template in place before the network manager starts,
/// and starts the lobby hub.
/// </summary>
public sealed class ScreenStageSignInTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public async Task A_screen_that_signs_in_and_starts_the_lobby_hub_gives_the_network_manager_its_player_template_first()
    {
        await using var service = await TestService.StartAsync(acceptFixtures: true);
        var previous = VornOptions.GetOrNull();
        // The options name the back-end, as "--backend ORIGIN" does: the mediator's set-up takes the addresses from them.
        VornOptions.CreateInstance(new VornOptions { BuildEnv = BuildEnv.Local, IdentityHost = service.Host.BaseUrl, LobbyHost = service.Host.BaseUrl });
        try
        {
            await using var hub = HubClientScope.Create();
            var clock = new Engine.Loop.ManualClock();
            using var loop = new GameLoop(clock);
            GameData.Instance.LoadGameString();
            GameClient.ResetForTests();
            JResources.ResourceClear();
            ClientTemplates.Register();
            using var log = new LogLines();
            var fixture = AccountFixture.Read(AccountFixture.PathOf(ClientScreens.NewGuest));

            ScreenStage.Create(new ScreenEntry("test-hub", "a screen that waits", ScreenBackdrop.Blank, null, static () => { }), fixture, throughBackend: true, null);
            try
            {
                // Until the hub is connected, and one frame more: the manager made with the mediator starts in the frame after.
                var frames = 0;
                StepUntil(() => (frames += hub.Hub.IsConnected ? 1 : 0) == 2, "the lobby hub connected");

                Assert.DoesNotContain(log.Lines, static line => line.Contains("The player template must be assigned first.", StringComparison.Ordinal));
                Assert.NotNull(VornNetworkManager.Instance?.playerTemplate?.GetComponent<Core.PlayerConnection>());
            }
            finally
            {
                // The hub tells its closing on this loop, so the loop runs until it has.
                hub.Hub.Stop();
                StepUntil(() => hub.Hub.Connection is null, "the lobby hub closed");
            }

            void StepUntil(Func<bool> condition, string what)
            {
                var deadline = DateTime.UtcNow.AddSeconds(30);
                while (!condition())
                {
                    Assert.True(DateTime.UtcNow < deadline, $"Not {what} within 30 s:\n" + string.Join("\n", log.Lines));
                    clock.Advance(Frame);
                    loop.Step(Frame);
                    Thread.Sleep(1);
                }
            }
        }
        finally
        {
            VornOptions.CreateInstance(previous ?? new VornOptions());
            VornWebs.WebUrls = WebUrls.Build(BuildEnv.Local, service.Host.BaseUrl, service.Host.BaseUrl);
            VornWebs.GameWebRequester.SignOut();
        }
    }
}
