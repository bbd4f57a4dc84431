/*
 * Points the identity host at a loopback server that answers the mailbox's pull, then checks which
 * of the answered mails the window lists and what its callback reports. The host lives in the
 * shared VornOptions, so the test and Dispose each follow a change of it with RefreshWebUrls.
 * Dispose also empties the shared mail store, so mails pulled here do not show up in a later test.
 */
using Client.Tests.Frame;
using Client.Tests.UI.Rewards;
using Engine;
using UI.Global;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Environment;
using VornNet.Util.External;

namespace Client.Tests.UI.Details;

/// <summary>The mailbox's pull for older mails against a loopback identity host that answers with a list of them.</summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class MailPullAnswerTests : RewardFrame
{
    public override void Dispose()
    {
        VornOptions.Instance.IdentityHost = Client.Tests.Frame.RefusedBackend.Origin;
        VornOptions.Instance.RefreshWebUrls();
        MailDao.Instance.Update([]);
        base.Dispose();
    }

    private MailInfo Mail(string id, double hoursLeft) => new()
    {
        Id = id,
        ExpireTime = client.connection.serverTime.AddHours(hoursLeft),
        TitleGlobal = GlobalText.BuildSingleLocaleText("Mail " + id, GlobalText.DefaultLang),
        MainGlobal = GlobalText.BuildSingleLocaleText("Text of " + id, GlobalText.DefaultLang),
        Attachments = [],
    };

    [Theory]
    [InlineData(new[] { "older" }, true, new[] { "older" })]
    [InlineData(new[] { "gone", "older" }, true, new[] { "older" })]
    [InlineData(new[] { "gone" }, false, new string[0])]
    public void Older_mails_answered_to_a_pull_are_listed_unless_already_expired_and_only_listed_ones_count_as_added(string[] answered, bool added, string[] listed)
    {
        // "gone" expired an hour before the server's time and the rest have five hours left.
        // Answering "gone" and "older" thus sends two mails, with a total count of 2, of which one
        // may be listed.
        var mails = answered.Select(id => Mail(id, id == "gone" ? -1 : 5)).ToList();
        using var host = new AnsweringHost(Jsons.Serialize(new MailListResponse { MailInfos = mails, MailTotalCount = mails.Count }));
        VornOptions.Instance.IdentityHost = host.Origin;
        VornOptions.Instance.RefreshWebUrls();
        var window = JResources.Instantiate("UI/Global/" + nameof(UIGlobalMailWindow))!.GetComponent<UIGlobalMailWindow>()!;
        var finished = new List<bool>();

        InLoop(() => window.RequestAddMails(finished.Add));
        AwaitRequests();

        Assert.Equal(1, host.Answered);
        // Comparing whole lists also proves that the callback ran exactly once.
        Assert.Equal([added], finished);
        Assert.Equal(listed, window.mailSlots.Select(s => s.mailInfo!.Id));
        Assert.False(window.progressWebRequest);
    }
}
