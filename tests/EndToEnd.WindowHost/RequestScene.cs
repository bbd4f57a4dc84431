using System.Numerics;
using Client;
using Client.Connection;
using Data;
using Engine;
using Engine.Loop;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using VornNet;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Shared.Requests;
using VornNet.Common.External.Models;
using VornNet.Environment;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace EndToEnd.WindowHost;

/// <summary>
/// A Guest button that signs in through the client's login request against the local back-end at the given address,
/// a waiting indicator while the request runs and a label for the account's tag; a maintenance in force opens the
/// maintenance popup instead, whose OK quits. Prints "signed in", "waiting" and "maintenance" as they happen.
/// </summary>
public sealed class RequestScene : Behaviour
{
    public const int Width = 540;
    public const int Height = 960;

    public static readonly Color ButtonColor = Color.FromBytes(255, 128, 0);
    public static readonly Color WaitingColor = Color.FromBytes(0, 160, 255);
    public static readonly Color PopupColor = Color.FromBytes(30, 60, 120);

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

    public Parts parts { get; set; } = null!;

    /// <summary>The scene's parts, for the test to read the rectangles the layout gave them.</summary>
    public sealed record Parts(Button Guest, Text GuestLabel, Image Waiting, Text Tag, RectTransform Root);

    /// <summary>Builds the canvas in the current loop (the screen must be <see cref="Width"/> by <see cref="Height"/>).</summary>
    public static Parts Build()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var root = canvas.rectTransform;
        var guest = Box("Guest", root, new Vector2(0.5f, 0.3f), new Vector2(320, 110));
        guest.gameObject.AddComponent<Image>().color = ButtonColor;
        var button = guest.gameObject.AddComponent<Button>();
        var label = Label(guest, "Guest", 48);
        var waiting = Box("Waiting", root, new Vector2(0.5f, 0.5f), new Vector2(80, 80));
        var indicator = waiting.gameObject.AddComponent<Image>();
        indicator.color = WaitingColor;
        waiting.gameObject.SetActive(false);
        var tag = Label(Box("Tag", root, new Vector2(0.5f, 0.75f), new Vector2(440, 90)), string.Empty, 56);
        return new Parts(button, label, indicator, tag, root);
    }

    /// <summary>The maintenance popup's parts, built in the same layout the scene builds them.</summary>
    public sealed record Popup(RectTransform Panel, Text Content, Button Ok);

    public static Popup BuildPopup(RectTransform root, string text)
    {
        var panel = Box("MaintenancePopup", root, new Vector2(0.5f, 0.5f), new Vector2(480, 420));
        panel.gameObject.AddComponent<Image>().color = PopupColor;
        var content = Label(Box("Content", panel, new Vector2(0.5f, 0.65f), new Vector2(440, 200)), text, 36);
        content.supportRichText = false;
        var okBox = Box("Ok", panel, new Vector2(0.5f, 0.18f), new Vector2(200, 90));
        okBox.gameObject.AddComponent<Image>().color = ButtonColor;
        var ok = okBox.gameObject.AddComponent<Button>();
        Label(okBox, GameStringCodeData.OK, 40);
        return new Popup(panel, content, ok);
    }

    public static void Configure(string backendUrl)
    {
        GameData.Instance.LoadGameString();
        GameData.Instance.SetLanguageType(LanguageType.English);
        // Through the options, so that the title's set-up, which points the web addresses at the options' hosts again,
        // keeps the test's back-end.
        VornOptions.CreateInstance(new VornOptions { BuildEnv = BuildEnv.Local, IdentityHost = backendUrl, LobbyHost = backendUrl });
    }

    protected override void Start()
    {
        GameClient.GetClient().uiControl.LoadUIScene(new RequestUIScene(this));
        parts.Guest.onClick.AddListener(SignIn);
        // The bootstrap stage: the maintenance file and this device's address, as the title loader reads them.
        MaintenanceDao.Instance.UpdateMyIp("127.0.0.1");
        new MaintenanceRequest().SendAsync().Forget();
    }

    protected override void Update()
    {
        var waiting = GlobalBehaviour.IsWaitingRequest;
        parts.Waiting.gameObject.SetActive(waiting);
        if (waiting && !sawWaiting)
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

    private Popup? popup;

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
        popup = BuildPopup(parts.Root, RequestErrorMessage.MaintenanceMessage(part, now).Text);
        popup.Ok.onClick.AddListener(Application.Quit);
        Console.WriteLine("maintenance");
        ShotIn(5, "maintenance.png");
        okPressFrame = shotFrame + 3;
    }

    private static Text Label(RectTransform parent, string value, int size)
    {
        var rt = RectTransform.Create(value.Length == 0 ? "Label" : value, parent.transform);
        rt.Stretch();
        var text = rt.gameObject.AddComponent<Text>();
        text.text = value;
        text.fontSize = size;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        text.raycastTarget = false;
        return text;
    }

    private static RectTransform Box(string name, RectTransform parent, Vector2 anchor, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent.transform);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        return rt;
    }

    // The scene's interface: the maintenance popup opens in this scene.
    private sealed class RequestUIScene(RequestScene scene) : UITitleScene
    {
        public override void OpenMaintenancePopup(MaintenancePart maintenancePart, DateTime nowTime) => scene.OpenMaintenance(maintenancePart, nowTime);
    }
}
