/*
 * Registers the mailbox and the windows of an opened mail and an opened news item, all on the
 * MidGame fixture. The two content windows read their data from the client's connection when they
 * are opened, and each has a substitute, so they get an object even if the fixture holds no mail
 * or news.
 */
using Client;
using UI.Core;
using VornNet.Client.External.Models;

namespace UI.Global;

/// <summary>The mailbox and its content windows in the catalogue, over the world of a mid-game account and its mails.</summary>
public static class MailScreens
{
    public static void Register()
    {
        Add("mail-window", "the mailbox: the news item above the account's mails with their remaining times, claim all",
            static () => Scene.OpenWindow<UIGlobalMailWindow>(isGlobal: true));
        Add("mail-content-window", "a mail opened to read, its attachments and GET",
            static () => Scene.OpenWindow<UIGlobalMailContentWindow>(isGlobal: true)!.Setup(FirstMail(), null));
        Add("news-content-window", "the news item opened to read, with its link button", static () =>
        {
            // Takes the connection's best news if there is one; otherwise this made-up item keeps
            // null from reaching Setup.
            var news = GameClient.GetClient().connection.GetBestNews().News ?? new Data.ClientNewsData { Key = 1, TitleString = "Season notes", ContentString = "The new season begins.", Url = "https://example.org/news" };
            Scene.OpenWindow<UIGlobalNewsContentWindow>(isGlobal: true)!.Setup(news, null);
        });
    }

    /// <summary>The fixture's first mail with attachments, else its first mail.</summary>
    private static MailInfo FirstMail()
    {
        var mails = GameClient.GetClient().connection.GetMails();
        // The pattern also rejects a null attachment list. With mail A without attachments and
        // mail B with two, B is returned; with A alone, A is; an empty list gives a new mail with
        // just an Id.
        return mails.FirstOrDefault(static m => m.Attachments is { Count: > 0 }) ?? mails.FirstOrDefault() ?? new MailInfo { Id = "screen" };
    }

    private static UIScene Scene => ClientScreens.Scene;

    private static void Add(string name, string description, Action open)
        => ScreenCatalogue.Register(new ScreenEntry(name, description, ScreenBackdrop.World, ClientScreens.MidGame, open));
}
