/*
 * Serves the mailbox from backend.Mails, always within the caller's user id. Both listing routes
 * end in PageAsync, which pairs one page with counts for the mailbox. Confirming marks mails as
 * received and passes their attachments to backend.Grants, which credits call.User; closing marks
 * mails as read and grants nothing.
 */
using Microsoft.AspNetCore.Routing;
using Vorn.LocalBackend.Http;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;

namespace Vorn.LocalBackend.Endpoints;

/// <summary>The mailbox: pages of mails newest first, taking attachments of one mail or all, and marking mails read.</summary>
public static class MailEndpoints
{
    public const int PageSize = 20;

    public const int MaxReadIds = 1000;

    public static void Map(IEndpointRouteBuilder identity, Backend backend)
    {
        identity.MapUser<NoBody, MailListResponse>(backend, "/api/Mail/OpenMail", (call, _) => PageAsync(call, 0));

        // MailCount serves as the offset of the page: 0 gives the same page as OpenMail, and 20
        // skips the first 20 mails.
        identity.MapUser<MailListRequest, MailListResponse>(backend, "/api/Mail/MailList", (call, request) =>
        {
            if (request.MailCount < 0) throw ApiException.BadRequest("MailCount cannot be negative.");
            return PageAsync(call, request.MailCount);
        });

        identity.MapUser<MailConfirmRequest, MailConfirmResponse>(backend, "/api/Mail/MailConfirm", async (call, request) =>
        {
            var mails = backend.Mails;
            if (request.IsAllConfirm)
            {
                var open = await mails.ListUnreceivedAsync(call.Session, call.UserId, call.Now);
                // Attachments of all open mails are gathered into one list and granted together:
                // mails with 2 and 1 stacks lead to a single Grant of 3. With nothing to grant,
                // RewardResult is null.
                var attachments = open.SelectMany(mail => mail.Attachments ?? []).ToList();
                foreach (var mail in open) await mails.MarkReceivedAsync(call.Session, call.UserId, mail.Id!);
                return new MailConfirmResponse { RewardResult = attachments.Count == 0 ? null : backend.Grants.Grant(call.User, call.Now, attachments) };
            }

            if (string.IsNullOrEmpty(request.MailId)) throw ApiException.BadRequest("MailId is required unless every mail is confirmed.");
            var found = await mails.FindAsync(call.Session, call.UserId, request.MailId, call.Now) ?? throw ApiException.NotFound("There is no such mail.");
            // Must precede the marking and the grant, since this flag is what stops a second
            // confirm from paying the same mail again.
            if (found.ReceivedAttachments) throw ApiException.Conflict("The mail's attachments were taken already.");
            await mails.MarkReceivedAsync(call.Session, call.UserId, request.MailId);
            var items = found.Attachments ?? [];
            return new MailConfirmResponse { MailId = request.MailId, RewardResult = items.Count == 0 ? null : backend.Grants.Grant(call.User, call.Now, items) };
        });

        identity.MapUser<CloseMailRequest, CloseMailResponse>(backend, "/api/Mail/CloseMail", async (call, request) =>
        {
            var ids = request.ReadMailIds ?? [];
            // The limit applies to the list as sent, before empty and repeated ids are dropped, so
            // 1001 copies of one id are refused. A missing list counts as empty and succeeds.
            if (ids.Count > MaxReadIds) throw ApiException.BadRequest($"At most {MaxReadIds} mail ids at once.");
            // Mails that expired or are not the user's are passed over: only the user's own are marked.
            foreach (var id in ids.Where(id => !string.IsNullOrEmpty(id)).Distinct()) await backend.Mails.MarkReadAsync(call.Session, call.UserId, id);
            return new CloseMailResponse();
        });
    }

    /// <summary>
    /// The counts come from their own queries and do not depend on the offset, so they can exceed
    /// the page's length. The same call.Now goes to the three queries, which keeps expiry judged at
    /// one moment.
    /// </summary>
    private static async Task<MailListResponse> PageAsync(UserCall call, int offset)
    {
        var mails = call.Backend.Mails;
        return new MailListResponse
        {
            MailTotalCount = (int)await mails.CountAsync(call.Session, call.UserId, call.Now),
            UnReadMailCount = (int)await mails.CountUnreadAsync(call.Session, call.UserId, call.Now),
            MailInfos = await mails.ListAsync(call.Session, call.UserId, call.Now, offset, PageSize),
        };
    }
}
