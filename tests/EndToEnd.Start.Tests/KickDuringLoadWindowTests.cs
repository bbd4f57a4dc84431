using System.Numerics;
using System.Text.RegularExpressions;
using Client.Connection;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using UI.Core;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Client.Internal;
using VornNet.Util.External;
using static EndToEnd.Tests.ScreenshotAssert;
using static EndToEnd.Tests.TermsAgreement;

namespace EndToEnd.Tests;

/// <summary>
/// `vorn` in its window against the local back-end: a new guest's first battle loads behind the loading page when the
/// same account signs in on another device. The popup that tells so stands over the loading page, is still there once
/// the battle's scene has replaced the title's, and its EXIT ends the program. Its panel and button are checked where
/// the same template lays them out headless at the window's size.
/// </summary>
public sealed class KickDuringLoadWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IAsyncLifetime
{
    private LocalBackendRun backend = null!;

    public async Task InitializeAsync() => backend = await LocalBackendRun.StartAsync("vorn-kick-");

    public async Task DisposeAsync() => await backend.DisposeAsync();

    [WindowFact]
    public async Task A_sign_in_on_another_device_during_the_first_battles_load_shows_its_popup_over_the_loading_page_and_after_the_scene_switch()
    {
        var terms = TermsAgreement.Layout();
        var (panel, exit, bar, introNext) = Parts();
        // The home folder stays after the run, with the images and the log, for a person to look at.
        var home = Directory.CreateTempSubdirectory("vorn-kick-home-").FullName;
        using var vorn = ScreenWindow.Play(display, home, null, "vorn.log", "--backend", backend.Host.BaseUrl);
        await terms.AgreeAsync(vorn);

        // The loading page of the first battle, perhaps under the match page's dim.
        await vorn.WaitForAsync("first battle loading", image => Near(image, bar, UITemplates.LoadingBarBack) || Near(image, bar, Scale(UITemplates.LoadingBarBack, 0.3f)));
        await using var device = await SignInElsewhereAsync(Path.Combine(home, "xdg", "Vorn", "preferences.json"));

        var panelCorner = Corner(panel);
        var exitPoint = new Vector2(exit.Left + 8f, (exit.Top + exit.Bottom) / 2f);
        bool Shows(PngImage image) => Near(image, panelCorner, UITemplates.PopupPanel) && Near(image, exitPoint, UITemplates.PopupButton1);
        var over = await vorn.WaitForAsync("kick over the loading page", Shows);
        AssertArea(over, panelCorner, UITemplates.PopupPanel, "popup panel over the loading page");

        // The load goes on to the battle's scene, whose intro page follows the loading page: the popup stands over it.
        var switched = await vorn.WaitForAsync("kick after the scene switch", image => Shows(image) && Near(image, introNext, Scale(UITemplates.PopupButton1, 1f - UITemplates.PopupDim.a), tolerance: 4));
        AssertArea(switched, exitPoint, UITemplates.PopupButton1, "EXIT after the scene switch");

        vorn.Press(Centre(exit));
        for (var waited = 0; waited < 300 && !vorn.HasExited; waited++) await Task.Delay(100);
        Assert.True(vorn.HasExited, "EXIT did not end the program.");
        Assert.Equal(0, await vorn.EndAsync());
    }

    // The window's guest signs in again from another device, whose hub connection has the back-end end the first one's session.
    private async Task<HubConnection> SignInElsewhereAsync(string preferences)
    {
        var uuid = Regex.Match(await File.ReadAllTextAsync(preferences), "[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}").Value;
        Assert.NotEmpty(uuid);
        using var http = new HttpClient();
        using var response = await http.PostAsync(backend.Host.BaseUrl + "/Identity/api/Auth/SignUp",
            new StringContent(Jsons.Serialize(new SignUpRequest { Signature = Signature.ForGuest(uuid) }), System.Text.Encoding.UTF8, "application/json"));
        var access = Jsons.Deserialize<SignUpResponse>(await response.Content.ReadAsStringAsync())!.UserAccess!;
        var hub = new HubConnectionBuilder()
            .WithUrl(backend.Host.BaseUrl + "/Lobby" + LobbyHubClient.HubPath, HttpTransportType.WebSockets, options =>
            {
                options.SkipNegotiation = true;
                options.Headers["Authorization"] = "Bearer " + access.AccessToken;
            })
            .AddNewtonsoftJsonProtocol(options => options.PayloadSerializerSettings = Jsons.HubSettings)
            .Build();
        await hub.StartAsync();
        return hub;
    }

    // The quit popup of a second device's sign-in, a point of the loading page's bar and one of the intro page's Next, laid out headless.
    private static ((float Left, float Top, float Right, float Bottom) Panel, (float Left, float Top, float Right, float Bottom) Exit, Vector2 Bar, Vector2 IntroNext) Parts()
    {
        using var layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        var (title, text) = RequestErrorMessage.KickDuplicateConnectionMessage();
        var popup = layout.Scene.OpenQuitPopup(title, text);
        var loading = UI.Page.LoadingProgressPage.Instance;
        loading.gameObject.SetActive(true);
        var intro = UI.Page.IntroPage.Instance;
        intro.gameObject.SetActive(true);
        layout.Step();
        (float, float, float, float) Rect(Component c, string path) => OnScreen(c.transform.Find(path)!.gameObject.GetComponent<RectTransform>()!, ScreenWindow.Height);
        return (Rect(popup, "Panel"), OnScreen(popup.button1!.GetComponent<RectTransform>()!, ScreenWindow.Height),
            Corner(OnScreen(loading.bar!.transform.parent!.gameObject.GetComponent<RectTransform>()!, ScreenWindow.Height)), Corner(Rect(intro, "Next")));
    }

    private static Color Scale(Color c, float k) => new(c.r * k, c.g * k, c.b * k);
}
