using Client;
using Client.Connection;
using Engine;
using Engine.Loop;
using Engine.Raylib;
using UI.Core;
using UI.Global;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace EndToEnd.WindowHost;

/// <summary>
/// The nickname window on its own, against the local back-end: signs in as a guest, opens the window, and through
/// the X server's test extension clicks the field, types <see cref="Nickname"/> and presses the confirm button.
/// Prints "signed in {user id}", then "nickname set" once the window closed itself; screenshots "opened.png" and
/// "typed.png" go to the folder.
/// </summary>
public sealed class NicknameScene : Behaviour
{
    public const int Width = 540;
    public const int Height = 960;
    /// <summary>Typed key by key without Shift, so in small letters.</summary>
    public const string Nickname = "rook7";

    private const int ClearPresses = 14;
    private const ulong BackspaceKey = 0xff08;

    private const int GiveUpFrame = 60 * 40;

    private readonly XTestPointer pointer = new();
    private UISetupUserNicknameWindow? nickname;
    private int openedFrame = -1;
    private bool done;

    public RaylibWindow? window { get; set; }

    public string folder { get; set; } = "";

    /// <summary>The screens of the client, as the game window registers them.</summary>
    public static void Register()
    {
        ShippedFonts.Register();
        ClientTemplates.Register();
    }

    protected override void Start()
    {
        var ui = GameClient.GetClient().uiControl;
        ui.LoadUITitle();
        new ClientPlatformLoginRequest { platform = Platform.Guest }.InvokeCallback(response =>
        {
            if (response is not { IsSuccess: true })
            {
                Console.WriteLine("not signed in");
                Application.Quit();
                return;
            }
            Console.WriteLine("signed in " + GameClient.GetClient().connection.userId);
            nickname = ui.uiScene!.OpenWindow<UISetupUserNicknameWindow>(isGlobal: true);
            openedFrame = Time.frameCount;
        }).Forget();
    }

    protected override void Update()
    {
        if (Time.frameCount == GiveUpFrame) Application.Quit();
        if (openedFrame < 0 || done) return;
        var step = Time.frameCount - openedFrame;
        if (step == 5) window?.TakeScreenshot(Path.Combine(folder, "opened.png"));
        if (step == 8) pointer.PressInWindow(RectTransformCorners.Of(nickname!.userNickname!.GetComponent<Engine.UI.RectTransform>()!).Centre);
        if (step == 12) pointer.Release();
        // The field shows the "#" tag form; the player clears it, one Backspace every few frames, and types the new name.
        if (step >= 16 && step < 16 + ClearPresses * 4)
        {
            if ((step - 16) % 4 == 0) pointer.PressKey(BackspaceKey);
            if ((step - 16) % 4 == 2) pointer.ReleaseKey(BackspaceKey);
        }
        var typeStep = 16 + ClearPresses * 4 + 4;
        if (step == typeStep) pointer.Type(Nickname);
        if (step == typeStep + 10) window?.TakeScreenshot(Path.Combine(folder, "typed.png"));
        if (step == typeStep + 14) pointer.PressInWindow(RectTransformCorners.Of(nickname!.buttonChangeFirst!.rectTransform).Centre);
        if (step == typeStep + 18) pointer.Release();
        if (step > typeStep + 18 && GameClient.GetClient().uiControl.uiScene!.IsEmptyWindows())
        {
            done = true;
            Console.WriteLine("nickname set");
            Application.Quit();
        }
    }

    protected override void OnDestroy() => pointer.Dispose();
}
