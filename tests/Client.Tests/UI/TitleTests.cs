/*
 * Drives the title screen from start to sign-in with every outside step scripted. The constructor
 * swaps the title's static delegates for the first load, the sign-in and the world entry with ones
 * the test controls, and they record requests and entries in signIns and worlds. A test then
 * chooses when loadFirst completes, when the SDK flag goes up and what answer returns, opens the
 * title and moves time on with StepFrame and Run. Delegates, options and flags are static, so
 * Dispose puts the replaced ones back for the next test. State the title reads in its first frame
 * must be set before OpenTitle, which already steps one.
 */
using Client.Connection;
using Client.Tests.Frame;
using Data;
using UI.Core;
using UI.Global;
using UI.Widgets;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Environment;
using VornNet.Util.Web;

namespace Client.Tests.UI;

/// <summary>
/// The title on a stepped clock: the logo and terms before the sign-in, the first load and the publisher SDK in
/// either order giving one sign-in, failures, and the developer window, with scripted sign-ins.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class TitleTests : UIFrame
{
    /// <summary>
    /// Long enough for the logo window to be gone: after this run the tests expect the terms, the
    /// developer window or no window at all on top.
    /// </summary>
    private const float LogoSeconds = 4.2f;
    /// <summary>
    /// Keeps the first load pending until a test completes it, which lets the SDK flag come before
    /// or after the load. It can be completed once only; a second SetResult or SetException throws.
    /// </summary>
    private readonly TaskCompletionSource loadFirst = new();
    private readonly List<ClientLoginRequest> signIns = [];
    /// <summary>
    /// Holds the flag of each world entry in order: false after a guest sign-in, true after a
    /// developer one.
    /// </summary>
    private readonly List<bool> worlds = [];
    /// <summary>
    /// Field initializers run before the constructor body, so this and the two delegates below
    /// still hold what was there before the replacement.
    /// </summary>
    private readonly Func<Task> previousLoad = UITitleGlobal.loadFirst;
    private readonly Func<ClientLoginRequest, Task<SignUpResponse?>> previousSend = UITitleGlobal.sendLogin;
    private readonly Action<bool> previousEnter = UITitleGlobal.enterWorld;
    private readonly BuildEnv previousEnv = VornOptions.Instance.BuildEnv;
    /// <summary>
    /// The default is a successful response. The field is read at each sign-in, so a test may
    /// change the outcome between two sign-ins of the same title.
    /// </summary>
    private Func<ClientLoginRequest, Task<SignUpResponse?>> answer = static _ => Task.FromResult<SignUpResponse?>(new SignUpResponse { Result = new VornWebResult(200, null) });

    public TitleTests()
    {
        UITitleGlobal.loadFirst = () => loadFirst.Task;
        UITitleGlobal.sendLogin = request =>
        {
            // Recorded before the answer is asked for, so a sign-in that faults or stays pending
            // counts too.
            signIns.Add(request);
            return answer(request);
        };
        UITitleGlobal.enterWorld = worlds.Add;
        UITitleGlobal.openDevWindowAtStart = false;
        // With the terms agreed the sign-in is not held behind the terms window; the first-start
        // test sets this back to 0 before it opens the title.
        GameData.Instance.SetPlayerPrefsInt(PlayerPrefsName.AGREE_TERMS, 1);
        GameData.Instance.SetPlayerPrefsString(PlayerPrefsName.LAST_LOGIN_PLATFORM, string.Empty);
        // The SDK object is shared between tests, so a flag raised by an earlier one would let a
        // sign-in begin too soon here.
        Client.QueltSDK.GetQueltSDK().initialized = false;
    }

    public override void Dispose()
    {
        UITitleGlobal.loadFirst = previousLoad;
        UITitleGlobal.sendLogin = previousSend;
        UITitleGlobal.enterWorld = previousEnter;
        UITitleGlobal.openDevWindowAtStart = false;
        VornOptions.Instance.BuildEnv = previousEnv;
        base.Dispose();
    }

    /// <summary>
    /// Returns after exactly one frame: the logo is on top and the first load has not been asked
    /// for yet, as the next test proves.
    /// </summary>
    private UITitleGlobal OpenTitle()
    {
        var title = UIScene.Make<UITitleGlobal>(UITitleScene.Folder + nameof(UITitleGlobal), null);
        StepFrame();
        return title;
    }

    [Fact]
    public void The_first_frame_shows_the_logo_before_the_first_load_begins_and_the_next_frame_begins_it()
    {
        var loads = 0;
        // Replaces the constructor's delegate to count the calls. The task stays pending, so the
        // extra second below shows that waiting does not ask for the load again.
        UITitleGlobal.loadFirst = () =>
        {
            loads++;
            return loadFirst.Task;
        };
        OpenTitle();
        Assert.IsType<UILogoWindow>(scene.GetTopWindow());
        Assert.Equal(0, loads);

        StepFrame();
        Assert.Equal(1, loads);
        Run(1f);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void The_SDK_ready_before_the_load_signs_in_as_a_guest_in_the_first_frame_after_the_load()
    {
        Client.QueltSDK.GetQueltSDK().initialized = true;
        var title = OpenTitle();
        Run(LogoSeconds);
        Assert.Empty(signIns);

        // The logo is long over and only the load is missing. One frame lies between its end and
        // the check, so a sign-in that came a frame later would fail the test.
        loadFirst.SetResult();
        StepFrame();

        var request = Assert.IsType<ClientPlatformLoginRequest>(Assert.Single(signIns));
        Assert.Equal(client.PlatformSupporter.GetDefaultPlatformType(), request.platform);
        Run(0.1f);
        Assert.Equal([false], worlds);
        Assert.False(title.loginButton!.activeSelf);
    }

    [Fact]
    public void The_SDK_ready_after_the_load_signs_in_once_in_the_first_frame_after_its_flag_even_with_its_message()
    {
        var title = OpenTitle();
        loadFirst.SetResult();
        Run(LogoSeconds);
        Assert.True(title.warmUp);
        Assert.Empty(signIns);

        // The flag and the message both announce the same readiness. The second that follows
        // leaves time for a wrong second sign-in to show itself.
        Client.QueltSDK.GetQueltSDK().initialized = true;
        title.onInitQueltSDK();
        StepFrame();
        Run(1f);

        Assert.Single(signIns);
    }

    [Fact]
    public void On_a_first_start_the_terms_follow_the_logo_and_the_sign_in_waits_for_them()
    {
        GameData.Instance.SetPlayerPrefsInt(PlayerPrefsName.AGREE_TERMS, 0);
        // The load and the SDK are both ready from the start, so the terms are the one thing that
        // can hold the sign-in back.
        Client.QueltSDK.GetQueltSDK().initialized = true;
        loadFirst.SetResult();
        var title = OpenTitle();
        Assert.IsType<UILogoWindow>(scene.GetTopWindow());
        Assert.False(title.background!.activeSelf);

        Run(LogoSeconds);
        var terms = Assert.IsType<UISetupTermsWindow>(scene.GetTopWindow());
        Run(2f);
        Assert.Empty(signIns);

        terms.allToggle!.isOn = true;
        terms.OnClickConfirm();
        Run(1.5f);

        Assert.True(scene.IsEmptyWindows());
        Assert.True(title.background.activeSelf);
        Assert.Single(signIns);
    }

    [Fact]
    public void A_first_load_that_faults_ends_the_start_and_no_sign_in_begins()
    {
        Client.QueltSDK.GetQueltSDK().initialized = true;
        var title = OpenTitle();
        // The exception reaches the title while the logo is up. The SDK flag is already set and
        // its message follows, yet warmUp stays false, and without it neither starts a sign-in.
        loadFirst.SetException(new InvalidOperationException("no data"));
        Run(LogoSeconds + 1f);
        title.onInitQueltSDK();
        Run(1f);

        Assert.False(title.warmUp);
        Assert.Empty(signIns);
    }

    [Fact]
    public void A_sign_in_that_faults_is_logged_toasts_and_brings_the_login_button_back_and_the_button_signs_in_again()
    {
        answer = static _ => Task.FromException<SignUpResponse?>(new HttpRequestException("refused"));
        Client.QueltSDK.GetQueltSDK().initialized = true;
        loadFirst.SetResult();
        var title = OpenTitle();
        Run(LogoSeconds);

        Assert.Single(signIns);
        // The flag must fall after a fault as well; otherwise the login button would be visible
        // but its click refused.
        Assert.False(title.isSigningIn);
        Assert.True(title.loginButton!.activeSelf);
        Assert.Equal(ClientLoginRequest.FailToLoginText, UIToastMessage.Instance.content!.text);
        Assert.Empty(worlds);

        answer = static _ => Task.FromResult<SignUpResponse?>(new SignUpResponse { Result = new VornWebResult(200, null) });
        title.OnClickLogin();
        Run(0.1f);
        // Two requests in all: the one that faulted and the one the button sent.
        Assert.Equal(2, signIns.Count);
        Assert.Equal([false], worlds);
    }

    [Fact]
    public void A_sign_in_has_ended_when_its_response_is_handed_on_so_the_handler_may_start_another()
    {
        Client.QueltSDK.GetQueltSDK().initialized = true;
        loadFirst.SetResult();
        var title = OpenTitle();
        Run(LogoSeconds);
        // Drops the guest sign-in that the start made by itself, so the count of two below is the
        // outer sign-in and the one started in its handler.
        signIns.Clear();
        // Stays null until the handler runs, so the check on it also fails if the response is
        // never handed on.
        bool? again = null;

        Assert.True(title.SignIn(new ClientPlatformLoginRequest(), _ => again = title.SignIn(new ClientPlatformLoginRequest(), static _ => { })));
        Run(0.1f);

        Assert.True(again);
        Assert.Equal(2, signIns.Count);
    }

    [Fact]
    public void A_refused_guest_sign_in_toasts_the_servers_reason_before_the_error_code()
    {
        // A response does arrive here, but with a refusing result. Its message wins over a general
        // text, and the world is not entered.
        answer = static _ => Task.FromResult<SignUpResponse?>(new SignUpResponse { Result = new VornWebResult(403, null, "this account is suspended") });
        Client.QueltSDK.GetQueltSDK().initialized = true;
        loadFirst.SetResult();
        var title = OpenTitle();
        Run(LogoSeconds);

        Assert.Equal("this account is suspended", UIToastMessage.Instance.content!.text);
        Assert.True(title.loginButton!.activeSelf);
        Assert.Empty(worlds);
    }

    /// <summary>
    /// The first row opens the window. Each other row differs from it in one condition: a sign-in
    /// still pending, a load that never ends, or the Production environment.
    /// </summary>
    [Theory]
    [InlineData(BuildEnv.Development, true, false, true)]
    [InlineData(BuildEnv.Development, true, true, false)]
    [InlineData(BuildEnv.Development, false, false, false)]
    [InlineData(BuildEnv.Production, true, false, false)]
    public void F2_opens_the_developer_window_outside_Production_once_the_title_is_ready_and_no_sign_in_runs(BuildEnv env, bool loaded, bool signingIn, bool opens)
    {
        VornOptions.Instance.BuildEnv = env;
        var pending = new TaskCompletionSource<SignUpResponse?>();
        // A null response ends the sign-in as failed, so the title is idle again without having
        // entered the world; the pending task keeps isSigningIn true to the end of the test.
        answer = signingIn ? _ => pending.Task : static _ => Task.FromResult<SignUpResponse?>(null);
        Client.QueltSDK.GetQueltSDK().initialized = true;
        if (loaded) loadFirst.SetResult();
        var title = OpenTitle();
        Run(LogoSeconds);
        Assert.Equal(signingIn, title.isSigningIn);
        // With no window open beforehand, a developer window found at the end can only come from
        // the key.
        Assert.True(scene.IsEmptyWindows());

        // F2 is held for one stepped frame, and empty input releases it before the second.
        Engine.Input.Input.BeginFrame(new Engine.Input.InputFrame(keysHeld: [Engine.Input.KeyCode.F2]));
        StepFrame();
        Engine.Input.Input.BeginFrame(Engine.Input.InputFrame.Empty);
        StepFrame();

        Assert.Equal(opens, scene.GetTopWindow() is UITitleDevWindow);
    }

    [Fact]
    public void While_a_sign_in_runs_another_is_not_started()
    {
        var pending = new TaskCompletionSource<SignUpResponse?>();
        answer = _ => pending.Task;
        Client.QueltSDK.GetQueltSDK().initialized = true;
        loadFirst.SetResult();
        var title = OpenTitle();
        Run(LogoSeconds);

        // The automatic path and the button are both tried, and both must be refused while the
        // first request is pending.
        title.TryPlatformLogin();
        title.OnClickLogin();

        Assert.Single(signIns);
        Assert.True(title.isSigningIn);
    }

    [Fact]
    public void With_the_developer_option_the_window_opens_restores_the_skip_choice_and_signs_in_with_the_typed_values()
    {
        // A stored 1 means skip, so the second button is lit and the first is dark.
        GameData.Instance.SetPlayerPrefsInt(UITitleDevWindow.DEVFIRSTBATTLE, 1);
        GameData.Instance.SetPlayerPrefsString(UITitleDevWindow.DEVID, "dev7");
        UITitleGlobal.openDevWindowAtStart = true;
        Client.QueltSDK.GetQueltSDK().initialized = true;
        loadFirst.SetResult();
        OpenTitle();
        Run(LogoSeconds);

        var window = Assert.IsType<UITitleDevWindow>(scene.GetTopWindow());
        Assert.Empty(signIns);
        Assert.Equal("dev7", window.idField!.text);
        Assert.Equal(Engine.UI.ContentType.Password, window.pwField!.contentType);
        var toggles = window.skipFirstBattle!.buttonList;
        Assert.False(toggles[0].onTarget!.activeSelf);
        Assert.True(toggles[1].onTarget!.activeSelf);

        window.idField.text = "dev8";
        window.pwField.text = "secret";
        window.abField!.text = "b";
        window.OnClickConfirm();
        Run(0.1f);

        var request = Assert.IsType<ClientDevLoginRequest>(Assert.Single(signIns));
        Assert.Equal(("dev8", "secret", "b"), (request.id, request.pw, request.ab));
        Assert.Equal("dev8", GameData.Instance.GetPlayerPrefsString(UITitleDevWindow.DEVID));
        // Searches the whole preferences file, so the password would be found under whatever key
        // it had been stored.
        Assert.DoesNotContain("secret", File.ReadAllText(Path.Combine(Engine.Device.Preferences.Folder, Engine.Device.Preferences.FileName)));
        Assert.Equal([true], worlds);
        Assert.True(scene.IsEmptyWindows());
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void The_developer_window_ignores_a_blank_id(string id)
    {
        var window = OpenDevWindow();
        window.idField!.text = id;

        window.OnClickConfirm();
        // Ending the edit of the id field can confirm as well, so the blank id is tried on both
        // paths.
        window.idField.onEndEdit.Invoke(id);

        Assert.Empty(signIns);
        Assert.Same(window, scene.GetTopWindow());
    }

    [Fact]
    public void A_failed_developer_sign_in_opens_the_window_again_and_the_back_key_opens_the_exit_popup_over_it()
    {
        // A null response counts as a failure. The window that comes back is a new instance, so a
        // reference to the earlier one must not be used after a sign-in.
        answer = static _ => Task.FromResult<SignUpResponse?>(null);
        var window = OpenDevWindow();
        window.OnClickPlatform();
        Run(0.1f);

        var again = Assert.IsType<UITitleDevWindow>(scene.GetTopWindow());
        Assert.NotSame(window, again);
        Assert.Empty(worlds);

        client.uiControl.EscapeTopWindow();
        Assert.Same(again, scene.GetTopWindow());
        Assert.IsType<UIGlobalSystemPopup>(scene.GetTopPopup());
        Assert.Equal(PopupIconType.Exit, ((UIGlobalPopup)scene.GetTopPopup()!).iconType);
    }

    /// <summary>
    /// The constructor leaves openDevWindowAtStart off, so in the developer row the window comes
    /// from the remembered platform alone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_plain_start_comes_back_to_the_account_signed_in_last(bool developerLast)
    {
        // The connector of the last sign-in remembered it, as a successful sign-in has it do.
        (developerLast ? new Client.DevPlatformConnector() : (Client.PlatformConnector)new Client.GuestPlatformConnector()).PostLoginProcess();
        GameData.Instance.SetPlayerPrefsString(UITitleDevWindow.DEVID, "dev7");
        Client.QueltSDK.GetQueltSDK().initialized = true;
        loadFirst.SetResult();
        OpenTitle();
        Run(LogoSeconds);

        if (developerLast)
        {
            // The developer window again, with its id; the password is typed again, never kept.
            Assert.Empty(signIns);
            Assert.Equal("dev7", Assert.IsType<UITitleDevWindow>(scene.GetTopWindow()).idField!.text);
        }
        else Assert.IsType<ClientPlatformLoginRequest>(Assert.Single(signIns));
    }

    [Fact]
    public void In_Production_the_developer_option_is_ignored_and_the_guest_signs_in()
    {
        VornOptions.Instance.BuildEnv = BuildEnv.Production;
        UITitleGlobal.openDevWindowAtStart = true;
        // Both reasons to open the developer window are given, the option and the remembered
        // platform. Production overrides them, and a direct call to OpenDevWindow opens nothing
        // either.
        new Client.DevPlatformConnector().PostLoginProcess();
        Client.QueltSDK.GetQueltSDK().initialized = true;
        loadFirst.SetResult();
        var title = OpenTitle();
        Run(LogoSeconds);

        Assert.IsType<ClientPlatformLoginRequest>(Assert.Single(signIns));
        title.OpenDevWindow();
        Assert.True(scene.IsEmptyWindows());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_windows_first_battle_buttons_store_the_choice_and_show_it(bool skip)
    {
        var window = OpenDevWindow();

        if (skip) window.OnClickFirstBattleOff();
        else window.OnClickFirstBattleOn();

        Assert.Equal(skip, UITitleDevWindow.IsSkipFirstBattle());
        // For skip = true the buttons read [false, true], for skip = false [true, false]: exactly
        // one is lit.
        Assert.Equal([!skip, skip], window.skipFirstBattle!.buttonList.Select(static t => t.onTarget!.activeSelf));
    }

    [Fact]
    public void A_developer_confirm_while_a_sign_in_runs_sends_nothing_and_keeps_the_window()
    {
        var pending = new TaskCompletionSource<SignUpResponse?>();
        answer = _ => pending.Task;
        var window = OpenDevWindow();
        // Opening the developer window sent no request, so this guest sign-in is the single one
        // recorded, and the confirm must add none.
        Assert.IsType<UITitleGlobal>(scene.global).TryPlatformLogin();

        window.idField!.text = "dev9";
        window.OnClickConfirm();

        Assert.IsType<ClientPlatformLoginRequest>(Assert.Single(signIns));
        Assert.Same(window, scene.GetTopWindow());
    }

    [Fact]
    public void The_login_button_stays_hidden_while_the_title_signs_in_by_itself()
    {
        var title = OpenTitle();
        Assert.False(title.loginButton!.activeSelf);
    }

    /// <summary>
    /// Completes loadFirst itself, so a test that calls this must not complete it again. The window
    /// at start takes the place of the guest sign-in, which leaves signIns empty on return.
    /// </summary>
    private UITitleDevWindow OpenDevWindow()
    {
        UITitleGlobal.openDevWindowAtStart = true;
        Client.QueltSDK.GetQueltSDK().initialized = true;
        loadFirst.SetResult();
        OpenTitle();
        Run(LogoSeconds);
        return Assert.IsType<UITitleDevWindow>(scene.GetTopWindow());
    }
}
