using Client;
using Client.Connection;
using EndToEnd.Scenes;
using Engine;
using Engine.Loop;
using Engine.Raylib;
using UI.Core;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Shared.Requests;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace EndToEnd.WindowHost;

/// <summary>
/// Drives the request canvas (<see cref="RequestCanvas"/>): its Guest button signs in through the client's login request
/// against the local back-end at the given address, and the account's tag goes into its label; a maintenance in force
/// opens the maintenance popup instead, whose OK quits. Prints "signed in", "waiting" and "maintenance" as they happen.
/// </summary>
public sealed class RequestScene : Behaviour
{
    private const int PressFrame = 20;
    private const int ReleaseFrame = PressFrame + 6;
    private const int GiveUpFrame = 60 * 30;

    private readonly XTestPointer pointer = new();
    private int shotFrame = -1;
    private string? shotPath;
    private int okPressFrame = -1;
    private bool sawWaiting;

    public RaylibWindow? window { get; set; }

    public string folder { get; set; } = "";

    public RequestCanvas.Parts parts { get; set; } = null!;

    protected override void Start()
    {
        GameClient.GetClient().uiControl.LoadUIScene(new RequestUIScene(this));
        // The client's own page tells that a request is waited for, as it does over every screen.
        UI.Page.ConnectionPage.Create();
        parts.Guest.onClick.AddListener(SignIn);
        // The bootstrap stage: the maintenance file and this device's address, as the title loader reads them.
        MaintenanceDao.Instance.UpdateMyIp("127.0.0.1");
        new MaintenanceRequest().SendAsync().Forget();
    }

    protected override void Update()
    {
        if (UI.Page.ConnectionPage.Instance.waitConnectionObj is { activeSelf: true } && !sawWaiting)
        {
            sawWaiting = true;
            Console.WriteLine("waiting");
        }
        if (Time.frameCount == 5) window?.TakeScreenshot(Path.Combine(folder, "before.png"));
        if (Time.frameCount == PressFrame) pointer.PressInWindow(RectTransformCorners.Of(parts.Guest.rectTransform).Centre);
        if (Time.frameCount == ReleaseFrame && pointer.isOpen) pointer.Release();
        if (Time.frameCount == shotFrame) window?.TakeScreenshot(shotPath!);
        if (Time.frameCount == okPressFrame) pointer.PressInWindow(RectTransformCorners.Of(popup!.Ok.rectTransform).Centre);
        if (Time.frameCount == okPressFrame + 6 && pointer.isOpen) pointer.Release();
        if (shotFrame > 0 && Time.frameCount == shotFrame + 2 && okPressFrame < 0) Application.Quit();
        if (Time.frameCount == GiveUpFrame) Application.Quit();
    }

    protected override void OnDestroy() => pointer.Dispose();

    private RequestCanvas.Popup? popup;

    private void SignIn()
        => new ClientPlatformLoginRequest { platform = Platform.Guest }.InvokeWithWaitingCallback(response =>
        {
            if (response is not { IsSuccess: true })
            {
                Console.WriteLine("not signed in: " + (response?.Result.GetErrorString() ?? "no response"));
                return;
            }
            parts.Tag.text = "#" + GameClient.GetClient().connection.tag;
            Console.WriteLine("signed in " + parts.Tag.text);
            ShotIn(5, "signed-in.png");
        }).ContinueWith(static t => Console.WriteLine("sign-in failed: " + t.Exception), TaskContinuationOptions.OnlyOnFaulted);

    private void ShotIn(int frames, string name)
    {
        shotFrame = Time.frameCount + frames;
        shotPath = Path.Combine(folder, name);
    }

    private void OpenMaintenance(MaintenancePart part, DateTime now)
    {
        popup = RequestCanvas.BuildPopup(parts.Root, RequestErrorMessage.MaintenanceMessage(part, now).Text);
        popup.Ok.onClick.AddListener(Application.Quit);
        Console.WriteLine("maintenance");
        ShotIn(5, "maintenance.png");
        okPressFrame = shotFrame + 3;
    }

    // The scene's interface: the maintenance popup opens in this scene.
    private sealed class RequestUIScene(RequestScene scene) : UITitleScene
    {
        public override void OpenMaintenancePopup(MaintenancePart maintenancePart, DateTime nowTime) => scene.OpenMaintenance(maintenancePart, nowTime);
    }
}
