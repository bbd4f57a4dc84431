/*
 * Opens the logo, terms and nickname windows of a first start in the scene the base frame
 * provides, presses their buttons by calling the click handlers directly, and reads the result
 * from the windows themselves. Time passes only through Run and StepFrame, so a check placed
 * between two runs sees a fade or a wait at a known moment. What a window reads as it opens, the
 * stored answers or the user record, has to be set before OpenWindow. The web addresses are a
 * static setting, replaced for each test and put back in Dispose.
 */
using Client.Connection;
using Client.Tests.Frame;
using Data;
using Engine.UI;
using UI.Core;
using UI.Global;
using VornNet;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Environment;
using VornNet.Util.Web;

namespace Client.Tests.UI;

/// <summary>The logo board's timing, the terms switches and the nickname window's buttons, on a stepped clock.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class FirstRunWindowTests : UIFrame
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the addresses as they were
    /// before the constructor replaces them.
    /// </summary>
    private readonly WebUrls previousUrls = VornWebs.WebUrls;

    public FirstRunWindowTests()
    {
        // Requests of these tests go nowhere: nothing listens on the discard port.
        VornWebs.WebUrls = WebUrls.Build(BuildEnv.Local, "http://127.0.0.1:9", "http://127.0.0.1:9");
    }

    public override void Dispose()
    {
        // The setting is static and outlives this instance: without putting it back, later tests
        // in the same process would send their requests to the discard port.
        VornWebs.WebUrls = previousUrls;
        base.Dispose();
    }

    [Fact]
    public void The_logo_with_a_finish_action_ignores_taps_and_closes_itself_after_about_four_seconds_then_runs_it()
    {
        var finished = 0;
        var logo = scene.OpenWindow<UILogoWindow>(isGlobal: true)!;
        // The sum tells both how often and when the action ran: 1 means once, with the logo
        // already gone; 2 would mean twice, and 100 that the logo was still open.
        logo.SetFinishAction(() => finished += scene.IsEmptyWindows() ? 1 : 100);

        // Half alpha after a quarter of a second puts the whole fade-in at about half a second.
        Run(0.25f);
        Assert.Equal(RatingBoardPhase.Show, logo.phase);
        Assert.InRange(logo.canvasGroup!.alpha, 0.45f, 0.55f);
        // This tap has to do nothing. Had it started the fade-out at 0.25 seconds, the finish
        // action would have run long before the check below that it has not.
        logo.OnClickClose();
        Run(3.6f);
        Assert.Equal(RatingBoardPhase.Hide, logo.phase);
        Assert.Equal(0, finished);
        // The clock stood at 0.25 + 3.6 = 3.85 seconds with the logo already fading; this takes it
        // to 4.15, past the end of the fade.
        Run(0.3f);

        Assert.Equal(1, finished);
        Assert.True(scene.IsEmptyWindows());
    }

    [Fact]
    public void The_logo_without_a_finish_action_fades_out_from_full_on_a_tap()
    {
        var logo = scene.OpenWindow<UILogoWindow>(isGlobal: true)!;
        // The tap comes at a tenth of a second, while the logo is still fading in. An alpha above
        // 0.9 one frame later shows that the fade-out starts from full and not from the partial
        // alpha reached so far.
        Run(0.1f);

        logo.OnClickClose();
        StepFrame();

        Assert.Equal(RatingBoardPhase.Hide, logo.phase);
        Assert.True(logo.canvasGroup!.alpha > 0.9f);
        Run(0.6f);
        Assert.True(scene.IsEmptyWindows());
    }

    [Fact]
    public void Agree_to_all_turns_the_three_on_and_push_off_turns_it_off_again()
    {
        var terms = scene.OpenWindow<UISetupTermsWindow>(isGlobal: true)!;

        // The three follow within the assignment itself, so they are read with no frame in
        // between.
        terms.allToggle!.isOn = true;
        Assert.True(terms.termsToggle!.isOn && terms.privacyToggle!.isOn && terms.pushToggle!.isOn);
        terms.pushToggle.isOn = false;
        StepFrame();

        Assert.False(terms.isAgreeAll);
        Assert.False(terms.allToggle.isOn);
        // Agree to all going off by itself must not spread to the three as a press on it would:
        // only push, which was turned off by hand, stays off.
        Assert.True(terms.termsToggle.isOn && terms.privacyToggle.isOn);
    }

    [Fact]
    public void Confirm_with_push_off_stores_0_and_stays_and_with_all_agreed_stores_both_and_moves_on()
    {
        var finished = 0;
        var terms = scene.OpenWindow<UISetupTermsWindow>(isGlobal: true)!;
        terms.Setup(() => finished++);
        terms.termsToggle!.isOn = true;
        terms.privacyToggle!.isOn = true;

        terms.OnClickConfirm();
        Run(1.5f);
        // The fallback of -1 tells a stored 0 from nothing stored, so this proves that the refusal
        // of push was written. The terms are read with a fallback of 0, which only proves that no
        // agreement was stored.
        Assert.Equal(0, GameData.Instance.GetPlayerPrefsInt(PlayerPrefsName.AGREE_PUSH, -1));
        Assert.Equal(0, GameData.Instance.GetPlayerPrefsInt(PlayerPrefsName.AGREE_TERMS, 0));
        Assert.Same(terms, scene.GetTopWindow());
        // The refusal is told: a toast with what is needed.
        Assert.Equal(GameStringCodeData.QUELT_TERMS.Item2, UIToastMessage.Instance.content!.text);
        // A link, with no document published here, says so after it.
        terms.OnClickLinkTerms();
        // The refusal's toast is still on show, so the link's message is looked for among those
        // waiting behind it.
        Assert.Contains(UIToastMessage.Instance.textQueue, static toast => toast.Text == GameStringCodeData.CONTENT_IS_NOT_READY);

        // Terms and privacy are still on from the first try, so this one switch completes the
        // three.
        terms.pushToggle!.isOn = true;
        terms.OnClickConfirm();
        Run(1.5f);

        Assert.Equal(1, GameData.Instance.GetPlayerPrefsInt(PlayerPrefsName.AGREE_PUSH, 0));
        Assert.Equal(1, GameData.Instance.GetPlayerPrefsInt(PlayerPrefsName.AGREE_TERMS, 0));
        Assert.Equal(1, finished);
        Assert.True(scene.IsEmptyWindows());
    }

    [Theory]
    [InlineData("terms")]
    [InlineData("privacy")]
    [InlineData("push")]
    public void With_any_one_of_the_three_off_agree_to_all_is_off_and_confirm_stays(string off)
    {
        var finished = 0;
        var terms = scene.OpenWindow<UISetupTermsWindow>(isGlobal: true)!;
        terms.Setup(() => finished++);
        // Starting from all on leaves the named switch as the only one off, so a refusal can come
        // from nothing else.
        terms.allToggle!.isOn = true;
        var toggles = new Dictionary<string, Toggle> { ["terms"] = terms.termsToggle!, ["privacy"] = terms.privacyToggle!, ["push"] = terms.pushToggle! };

        toggles[off].isOn = false;
        StepFrame();
        terms.OnClickConfirm();
        Run(1.5f);

        Assert.False(terms.isAgreeAll);
        Assert.False(terms.allToggle.isOn);
        Assert.All(toggles.Where(pair => pair.Key != off), pair => Assert.True(pair.Value.isOn));
        Assert.Equal(0, GameData.Instance.GetPlayerPrefsInt(PlayerPrefsName.AGREE_TERMS, 0));
        Assert.Equal(0, finished);
        Assert.Same(terms, scene.GetTopWindow());
    }

    // Agree to all follows the three whichever is switched on last: with another still off it stays off.
    [Theory]
    [InlineData("terms", "privacy")]
    [InlineData("privacy", "push")]
    [InlineData("push", "terms")]
    public void A_switch_turned_on_while_another_is_off_leaves_agree_to_all_off(string last, string off)
    {
        var terms = scene.OpenWindow<UISetupTermsWindow>(isGlobal: true)!;
        var toggles = new Dictionary<string, Toggle> { ["terms"] = terms.termsToggle!, ["privacy"] = terms.privacyToggle!, ["push"] = terms.pushToggle! };
        // Both named switches start off and the third on. For "terms" and "privacy", push is on
        // first, then terms joins it, and privacy alone holds agree to all back.
        foreach (var (name, toggle) in toggles) toggle.isOn = name != off && name != last;

        toggles[last].isOn = true;
        StepFrame();

        Assert.False(terms.isAgreeAll);
        Assert.False(terms.allToggle!.isOn);
    }

    /// <summary>
    /// One stored answer covers both terms and privacy, and push has its own. With 1 and 0, terms
    /// and privacy show on, while push and agree to all show off.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void Stored_answers_set_the_toggles_when_the_window_opens(int agreedTerms, int agreedPush)
    {
        GameData.Instance.SetPlayerPrefsInt(PlayerPrefsName.AGREE_TERMS, agreedTerms);
        GameData.Instance.SetPlayerPrefsInt(PlayerPrefsName.AGREE_PUSH, agreedPush);

        var terms = scene.OpenWindow<UISetupTermsWindow>(isGlobal: true)!;

        // Each answer and its toggle apart: a toggle showing on over an answer kept off is as wrong as the other way.
        var (termsOn, pushOn) = (agreedTerms == 1, agreedPush == 1);
        Assert.Equal((termsOn, termsOn), (terms.isAgreeTerms, terms.termsToggle!.isOn));
        Assert.Equal((termsOn, termsOn), (terms.isAgreePrivacy, terms.privacyToggle!.isOn));
        Assert.Equal((pushOn, pushOn), (terms.isAgreePush, terms.pushToggle!.isOn));
        Assert.Equal((termsOn && pushOn, termsOn && pushOn), (terms.isAgreeAll, terms.allToggle!.isOn));
    }

    /// <summary>
    /// A user with no name yet gets the first-time button, one holding tickets the ticket button,
    /// and a named user without tickets the button of the ad method.
    /// </summary>
    public static TheoryData<string?, int, NicknameSetMethod> NicknameCases => new()
    {
        { null, 0, NicknameSetMethod.First },
        { "Kaya", 2, NicknameSetMethod.NicknameChanger },
        { "Kaya", 0, NicknameSetMethod.Ad },
    };

    [Theory]
    [MemberData(nameof(NicknameCases))]
    public void The_nickname_window_shows_the_one_confirm_button_of_the_users_method_and_takes_only_a_new_name(string? nickname, int tickets, NicknameSetMethod method)
    {
        UserDao.Instance.Update(new User { Id = "u-nick", Tag = "T1", Nickname = nickname, Items = tickets > 0 ? new Dictionary<int, int> { [SpecialItemKeys.NicknameChanger] = tickets } : [] });

        var window = scene.OpenWindow<UISetupUserNicknameWindow>(isGlobal: true)!;

        var shown = new[] { window.buttonChangeFirst!, window.buttonChange!, window.buttonChangeTicket! }.Where(b => b.gameObject.activeSelf).ToList();
        var expected = method switch
        {
            NicknameSetMethod.First => window.buttonChangeFirst,
            NicknameSetMethod.Ad => window.buttonChange,
            _ => window.buttonChangeTicket,
        };
        // Single fails on no button as well as on two, so the right button showing beside another
        // one does not pass.
        Assert.Same(expected, Assert.Single(shown));
        Assert.Equal(tickets.ToString(System.Globalization.CultureInfo.InvariantCulture), window.ticket!.text);
        Assert.Equal(client.connection.nickName, window.userNickname!.text);
        // The field opens holding the current name, which is not a new one, so confirm starts off.
        Assert.False(expected!.interactable);
        // With rich text on, tags typed into a name would be read as formatting and vanish from
        // the field.
        Assert.False(window.userNickname.textComponent!.supportRichText);

        window.userNickname.text = client.connection.nickName!;
        Assert.False(expected.interactable);
        window.userNickname.text = "Rook";
        Assert.True(expected.interactable);
        window.userNickname.text = "";
        Assert.False(expected.interactable);
    }

    [Fact]
    public void Two_random_name_presses_within_half_a_second_send_one_request()
    {
        UserDao.Instance.Update(new User { Id = "u-nick", Nickname = "Kaya" });
        var window = scene.OpenWindow<UISetupUserNicknameWindow>(isGlobal: true)!;

        // The presses fall at 0, 0.3 and 0.6 seconds. The second leaves the time of the last
        // update alone; the third, more than half a second after the first, renews it.
        InLoop(window.OnClickRandomNickname);
        var first = window.lastUpdateTime;
        Run(0.3f);
        InLoop(window.OnClickRandomNickname);
        var second = window.lastUpdateTime;
        Run(0.3f);
        InLoop(window.OnClickRandomNickname);

        Assert.NotNull(first);
        Assert.Equal(first, second);
        Assert.NotEqual(first, window.lastUpdateTime);
    }

    [Fact]
    public void A_tap_on_a_confirm_button_that_is_off_explains_the_once_a_day_change()
    {
        UserDao.Instance.Update(new User { Id = "u-nick", Nickname = "Kaya" });
        var window = scene.OpenWindow<UISetupUserNicknameWindow>(isGlobal: true)!;
        var button = window.buttonChange!.GetComponent<UISetupUserNickNameButton>()!;

        // The name is unchanged, so the button is off; the click goes to the component beside it,
        // which still answers.
        button.OnPointerClick(new Engine.UI.PointerEventData());

        var popup = Assert.IsType<UIGlobalSystemPopup>(scene.GetTopPopup());
        Assert.Equal(GameStringCodeData.INFORMATION, popup.title!.text);
        Assert.Equal(RequestErrorMessage.GetNicknameAdSetFailMessage(UISetupUserNicknameWindow.AdResetRemainTime()).Text, popup.content!.text);
        Assert.False(popup.enableCancel);
    }

    [Theory]
    [InlineData(709, 302510u)]
    [InlineData(712, 302511u)]
    [InlineData(400, 302509u)]
    public void A_refused_nickname_shows_the_popup_of_its_status(int status, uint stringKey)
    {
        // The three hours are only there to fill a message that states a waiting time.
        var (title, text) = RequestErrorMessage.GetFailMessage(new SetNicknameResponse { Result = new VornWebResult(status, null) }, TimeSpan.FromHours(3));

        UISetupUserNicknameWindow.OpenFailPopup((title, text));

        var popup = Assert.IsType<UIGlobalSystemPopup>(scene.GetTopPopup());
        Assert.Equal(GameStringCodeData.INFORMATION, popup.title!.text);
        var pattern = GameData.Instance.GetGameString(stringKey);
        // Only the text before the first placeholder is compared, since the rest depends on the
        // values filled in: of "Wait {0} more", just "Wait " is checked. A pattern without a
        // placeholder is compared whole.
        Assert.StartsWith(pattern.Split('{')[0], popup.content!.text, StringComparison.Ordinal);
    }
}
