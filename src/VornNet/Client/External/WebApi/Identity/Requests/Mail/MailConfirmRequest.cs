/*
 * Confirms one mail or all of them, then adds the reward to the user's items and marks the same
 * mails in MailDao.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Takes the attachments of one mail, or of every mail.</summary>
public sealed class MailConfirmRequest : AbstractVornWebPostRequest<MailConfirmRequest, MailConfirmResponse>
{
    /// <summary>Absent when every mail is confirmed.</summary>
    public string? MailId { get; set; }

    /// <summary>
    /// Decides the store update by itself: when true, ConfirmAll runs and MailId is not looked at.
    /// </summary>
    public bool IsAllConfirm { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/Mail/MailConfirm";

    public override void PostProcessDao(MailConfirmResponse response)
    {
        if (!response.IsSuccess) return;
        // An answer without a reward still goes on to the confirming below.
        if (response.RewardResult is { } reward) UserDao.Instance.User.AddItems(reward);
        if (IsAllConfirm) MailDao.Instance.ConfirmAll();
        else MailDao.Instance.ConfirmMail(MailId);
    }
}
