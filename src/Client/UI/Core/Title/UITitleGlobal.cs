using System.Collections;
using System.Numerics;
using Client;
using Client.Connection;
using Client.Loader;
using Data;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using UI.Global;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Environment;
using VornNet.Util.External;
using static UI.Core.UITemplates;
using static UI.Core.UITitleTemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.Core;

/// <summary>
/// The title's always-present layer: background with the version label and the login button. At every start it
/// shows the logo board, then the terms window until they are agreed; once those, the first load and the publisher
/// SDK are done it signs in as a guest by itself (or, outside Production, opens the developer window when asked) and
/// enters the world. One sign-in runs at a time.
/// </summary>
public class UITitleGlobal : UITitleBase, IGlobalUI
{
    public const string Music = "01_tarvel_shop";

    public GameObject? background { get; set; }

    public GameObject? loginButton { get; set; }

    /// <summary>Set when the first load has finished.</summary>
    public bool warmUp { get; private set; }

    /// <summary>Set once the logo and, on a first start, the terms window are done.</summary>
    public bool firstRunDone { get; private set; }

    /// <summary>True while a sign-in runs; a second one is not started meanwhile.</summary>
    public bool isSigningIn { get; private set; }

    /// <summary>The start option that opens the developer window in place of the guest sign-in (ignored in Production).</summary>
    public static bool openDevWindowAtStart { get; set; }

    /// <summary>The first load the title awaits.</summary>
    internal static Func<Task> loadFirst { get; set; } = TitleLoader.LoadFirst;

    /// <summary>Sends a sign-in; the response, or null when none came.</summary>
    internal static Func<ClientLoginRequest, Task<SignUpResponse?>> sendLogin { get; set; } = static request => request.InvokeAsync();

    /// <summary>Enters the world after a sign-in, as a routine of the client.</summary>
    internal static Action<bool> enterWorld { get; set; } = static skipFirstBattle => GameClient.StartRoutine(TitleLoader.EnterWorld(skipFirstBattle).AsFrameRoutine());

    private bool autoSignInStarted;

    public static bool isDevLoginAllowed => VornOptions.Instance.BuildEnv != BuildEnv.Production;

    protected override void Awake()
    {
        uiControl.LoadUITitle();
        uiControl.AttachGlobal(this);
        loginButton?.SetActive(false);
    }

    protected override void Start()
    {
        StartRoutine(StartUp());
        ShowLogo();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F2) && isDevLoginAllowed && warmUp && firstRunDone && !isSigningIn) OpenDevWindow();
    }

    /// <summary>The publisher SDK's initialisation message: signs in once the first load is done.</summary>
    public void onInitQueltSDK() => StartRoutine(LoginAfterWaitingWarmUp());

    public void OnClickLogin() => TryPlatformLogin();

    /// <summary>The guest (platform) sign-in, then the world; a failure toasts and brings the login button back.</summary>
    public void TryPlatformLogin()
    {
        if (isSigningIn) return;
        loginButton?.SetActive(false);
        try
        {
            SignIn(new ClientPlatformLoginRequest { platform = gameClient.PlatformSupporter.GetDefaultPlatformType() }, response =>
            {
                if (response is { IsSuccess: true })
                {
                    enterWorld(false);
                    return;
                }
                ui?.ShowToast(response is null ? ClientLoginRequest.FailToLoginText : response.Result.ServerReason ?? response.Result.GetErrorString() ?? ClientLoginRequest.FailToLoginText);
                loginButton?.SetActive(true);
            });
        }
        catch (Exception e)
        {
            loginButton?.SetActive(true);
            VornLogger.LogException(e);
        }
    }

    /// <summary>
    /// Sends the sign-in and hands its response to <paramref name="onResponse"/>; nothing while another runs. A sign-in
    /// that faults is logged and handed on as no response.
    /// </summary>
    public bool SignIn(ClientLoginRequest request, Action<SignUpResponse?> onResponse)
    {
        if (isSigningIn) return false;
        isSigningIn = true;
        Run().Forget();
        return true;

        async Task Run()
        {
            SignUpResponse? response = null;
            try
            {
                response = await sendLogin(request);
            }
            catch (Exception e)
            {
                VornLogger.LogException(e);
            }
            isSigningIn = false;
            onResponse(response);
        }
    }

    public void OpenDevWindow()
    {
        if (!isDevLoginAllowed || ui is not { } scene) return;
        scene.OpenWindow<UITitleDevWindow>();
    }

    public void Refresh()
    {
        if (background is null) return;
        foreach (var label in background.GetComponentsInChildren<ClientVersionText>())
            if (label.isActiveAndEnabled) label.Refresh();
        background.SetActive(ui?.IsEmptyWindows() ?? true);
    }

    public Transform GetTransform() => transform;

    public void ConsumeItems(List<VornNet.Common.External.Models.ItemStack> itemStacks)
    {
    }

    private void ShowLogo()
    {
        if (ui?.OpenWindow<UILogoWindow>(isGlobal: true) is { } logo) logo.SetFinishAction(AfterLogo);
        else AfterLogo();
    }

    private void AfterLogo()
    {
        if (GameData.Instance.GetPlayerPrefsInt(PlayerPrefsName.AGREE_TERMS, 0) == 1 || ui?.OpenWindow<UISetupTermsWindow>(isGlobal: true) is not { } terms)
        {
            firstRunDone = true;
            return;
        }
        terms.Setup(() => firstRunDone = true);
    }

    private IEnumerator StartUp()
    {
        // The music (made when first played) and the first load begin in the next frame: the title and its logo are on
        // screen before they run.
        yield return null;
        SoundControl.PlayOutGameBGM(Music, true);
        yield return loadFirst().AsFrameRoutine();
        warmUp = true;
        while (!(firstRunDone && QueltSDK.GetQueltSDK().initialized)) yield return null;
        BeginSignIn();
    }

    private IEnumerator LoginAfterWaitingWarmUp()
    {
        while (!(warmUp && firstRunDone)) yield return null;
        BeginSignIn();
    }

    // The one automatic sign-in, whichever of the start routine and the SDK message comes first. The account signed in
    // last is the one used: after a developer sign-in the developer window opens again (its password is never kept).
    private void BeginSignIn()
    {
        if (autoSignInStarted) return;
        autoSignInStarted = true;
        var lastWasDeveloper = GameData.Instance.GetPlayerPrefsString(PlayerPrefsName.LAST_LOGIN_PLATFORM) == nameof(VornNet.Common.External.Models.Platform.Inhouse);
        if ((openDevWindowAtStart || lastWasDeveloper) && isDevLoginAllowed) OpenDevWindow();
        else TryPlatformLogin();
    }

    internal static GameObject Template()
    {
        var root = Root(nameof(UITitleGlobal), 0);
        var global = root.gameObject.AddComponent<UITitleGlobal>();
        var background = RectTransform.Create("Background", root.transform);
        background.Stretch();
        Fill(background, TitleBackground, raycastTarget: true);
        BoxLabel("Logo", background.transform, new Vector2(0.5f, 0.65f), new Vector2(900f, 260f), Vector2.Zero, 200, Color.white).text = "VORN";
        var version = BoxLabel("Version", background.transform, new Vector2(0.5f, 0f), new Vector2(1000f, 70f), new Vector2(0f, 60f), 32, Color.FromBytes(200, 205, 220));
        version.gameObject.AddComponent<ClientVersionText>();
        var (login, label) = ColourButton("LoginButton", root.transform, new Vector2(0.5f, 0.25f), LoginButtonSize, Vector2.Zero, PopupButton1);
        Localized(label, LabelStringCode.SIGN_IN);
        login.onClick.AddListener(global.OnClickLogin);
        global.background = background.gameObject;
        global.loginButton = login.gameObject;
        return root.gameObject;
    }
}
