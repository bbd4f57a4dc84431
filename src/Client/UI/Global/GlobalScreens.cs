/*
 * Registers the global windows and popups with ScreenCatalogue, each entry joining a name, a
 * description, a backdrop, an optional fixture and an action that opens the screen. Register hands
 * its entries to Add, except the toast notification, which builds its own ScreenEntry because it
 * also sets a height. The openers are lambdas, so the scene, the texts and the clock are read when
 * a screen is opened and not when it is registered. The members below Register supply long sample
 * texts for the popups that have to show them.
 */
using Client.Connection;
using Data;
using UI.Core;
using VornNet.Client.External.Models;
using VornNet.Client.External.SignalApi.Lobby.Event;

namespace UI.Global;

/// <summary>The global windows and popups in the catalogue.</summary>
public static class GlobalScreens
{
    /// <summary>
    /// Backdrop and fixture go together here: the entries on ScreenBackdrop.World name a fixture of
    /// ClientScreens, while those on ScreenBackdrop.Blank pass null.
    /// </summary>
    public static void Register()
    {
        Add("logo", "the logo board with the age rating, shown at every start", ScreenBackdrop.Blank, null,
            static () => ClientScreens.Scene.OpenWindow<UILogoWindow>(isGlobal: true));
        // Setup takes a callback, but the catalogue has no start-up to continue afterwards, so it
        // passes one that does nothing.
        Add("terms", "the terms window of a first start: agree to all, terms, privacy, push, confirm", ScreenBackdrop.Blank, null,
            static () => ClientScreens.Scene.OpenWindow<UISetupTermsWindow>(isGlobal: true)!.Setup(static () => { }));
        // This entry runs on the NewGuest fixture because the window belongs to a guest's first
        // start; the other world entries here use MidGame.
        Add("user-nickname", "the nickname window of a new guest over the world: field, random, the first-time confirm", ScreenBackdrop.World, ClientScreens.NewGuest,
            static () => ClientScreens.Scene.OpenWindow<UISetupUserNicknameWindow>(isGlobal: true));
        Add("system-popup", "the system popup with two buttons: the lost-connection message, OK and CANCEL", ScreenBackdrop.World, ClientScreens.MidGame, static () =>
        {
            // Title and text come as a pair from RequestErrorMessage, so the screen shows the
            // client's own wording for this error type and needs no copy of it here.
            var (title, text) = RequestErrorMessage.GetErrorPopupMessage(ClientErrorMessageType.DisconnectedNormally);
            ClientScreens.Scene.OpenSystemPopup(title, text, GameStringCodeData.OK, GameStringCodeData.CANCEL, null, null);
        });
        Add("game-popup", "the game popup with one button: not enough ads left today", ScreenBackdrop.World, ClientScreens.MidGame,
            static () => ClientScreens.Scene.OpenGamePopup(GameStringCodeData.NOTICE, GameStringCodeData.NOT_ENOUGH_ADS_COUNT, GameStringCodeData.OK, true, null));
        Add("notice-popup", "the notice popup: the notice icon, a text and two buttons", ScreenBackdrop.World, ClientScreens.MidGame,
            static () => ClientScreens.Scene.OpenNoticePopup(GameStringCodeData.NOTICE, GameStringCodeData.CONTENT_IS_NOT_READY, GameStringCodeData.OK, GameStringCodeData.CANCEL, null, null));
        // UtcNow is read inside the lambda, so the popup gets the time of its opening.
        // LongMaintenance is one shared object passed on each opening, so a change made to it
        // would show in later openings too; it sets no end time, which is why the minutes appear
        // as '?'.
        Add("maintenance-popup", "the maintenance popup of an emergency without an end time: its type, '?' minutes, the operators' reason of six lines, OK and DETAIL", ScreenBackdrop.World, ClientScreens.MidGame,
            static () => ClientScreens.Scene.OpenMaintenancePopup(LongMaintenance, DateTime.UtcNow));
        Add("ban-popup", "the quit popup of a banned account: the operators' reason of eight lines and EXIT", ScreenBackdrop.World, ClientScreens.MidGame, static () =>
        {
            // The reason goes through BannedUserKickMessage instead of straight into the popup,
            // because that method also yields the matching title.
            var (title, text) = RequestErrorMessage.BannedUserKickMessage(LongBanReason);
            ClientScreens.Scene.OpenQuitPopup(title, text);
        });
        Add("check-popup", "the check popup: a question with the do-not-show-again-today box", ScreenBackdrop.World, ClientScreens.MidGame,
            static () => ClientScreens.Scene.OpenSystemCheckPopup(nameof(UIGlobalCheckPopup), PopupCheckDateTime.Recommend_ChargeKey, GameStringCodeData.INFORMATION,
                GameStringCodeData.SAVE_CONFIRM_POPUP_DESC, GameStringCodeData.OK, GameStringCodeData.CANCEL, null, null));
        Add("exit-popup", "the exit question the back key opens: EXIT and CANCEL", ScreenBackdrop.World, ClientScreens.MidGame,
            static () => ClientScreens.Scene.OpenExitPopup());
        Add("clipboard-popup", "the clipboard popup: a code in a field to copy", ScreenBackdrop.World, ClientScreens.MidGame,
            static () => ClientScreens.Scene.OpenCustomPopup<UIGlobalClipboardPopup>().Setup(GameStringCodeData.CLIPBOARD_QQ.Item1, "VORN-2048-1536"));
        // Item1 of QUELT_TERMS is passed twice, as the heading and as the label of the terms link.
        // Its Item2 is the body text, and QUELT_PRIVACY gives only the label of the second link.
        Add("terms-popup", "the terms popup: the terms text and its two links, terms and privacy", ScreenBackdrop.Blank, null, static () =>
            ClientScreens.Scene.OpenCustomPopup<UIGlobalTermsPopup>().Setup(GameStringCodeData.QUELT_TERMS.Item1, GameStringCodeData.QUELT_TERMS.Item2,
                GameStringCodeData.QUELT_TERMS.Item1, GameStringCodeData.QUELT_PRIVACY.Item1, null, null));
        Add("survey-popup", "the survey popup: OK opens the survey, CANCEL closes", ScreenBackdrop.World, ClientScreens.MidGame,
            static () => ClientScreens.Scene.OpenCustomPopup<UIGlobalSurveyPopup>());
        // The text is a composite format string, so Format puts 5 in the place of {0} before the
        // toast receives it.
        Add("toast", "a toast line over the world", ScreenBackdrop.World, ClientScreens.MidGame,
            static () => ClientScreens.Scene.ShowToast(Format(GameStringCodeData.ADS_LIMIT_COUNT_PER_DAY, 5)));
        // Built without Add because Height must be set: at a width of 540 the ratio 9:19.5 gives
        // 540 x 19.5 / 9 = 1170. The text goes in through WorldEventHandler.OnNotification, so the
        // screen covers the handler's way to the toast as well as the toast.
        ScreenCatalogue.Register(new ScreenEntry("toast-notification", "a lobby-hub notification of four lines as a toast over the lobby on a 9:19.5 phone (540 x 1170), above the tabs",
            ScreenBackdrop.World, ClientScreens.MidGame, static () => new WorldEventHandler().OnNotification(new NotificationEventParam
            {
                Content = GlobalText.BuildSingleLocaleText(NotificationText, GlobalText.DefaultLang),
            })) { Height = 1170 });
    }

    /// <summary>The maintenance of the maintenance popup's screen: an emergency with a reason as long as operators write.</summary>
    public static readonly MaintenancePart LongMaintenance = new()
    {
        Type = MaintenanceType.Emergency,
        LinkUrl = "https://example.com/notice",
        Reason = GlobalText.BuildSingleLocaleText(
            "We are moving the game to new servers. Battles, the shop and the mailbox are closed until the move is done. "
            + "Rewards of unfinished battles are kept and sent by mail afterwards. Thank you for waiting!", GlobalText.DefaultLang),
    };

    /// <summary>The reason of the ban popup's screen, as long as operators write one.</summary>
    public const string LongBanReason = "This account has been suspended for 30 days because a modified client was used in ranked battles, "
        + "which gave it an unfair advantage over other players. The rating and rewards won with it have been removed. "
        + "If you believe this is a mistake, write to support with your player name and the time of your last battle.";

    /// <summary>A notification as long as the service sends them: four lines in the toast.</summary>
    private const string NotificationText = "The spring event ends in one hour. Collect your event rewards from the mailbox before the servers restart at 04:00 UTC. Thank you for playing Vorn!";

    /// <summary>
    /// The invariant culture keeps the number's form independent of the machine's locale. The text
    /// may use {0} only, since a higher index makes string.Format throw a FormatException.
    /// </summary>
    private static string Format(string text, int value) => string.Format(System.Globalization.CultureInfo.InvariantCulture, text, value);

    /// <summary>
    /// Leaves Height at the default of ScreenEntry; an entry that needs another height has to be
    /// registered directly.
    /// </summary>
    private static void Add(string name, string description, ScreenBackdrop backdrop, string? fixture, Action open)
        => ScreenCatalogue.Register(new ScreenEntry(name, description, backdrop, fixture, open));
}
