/*
 * Chooses a way to pay for the nickname when constructed, sends it with the name, and on success
 * updates the held user's name, ad limit and items.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Sets the nickname the best way the user can: free the first time, then with a changer item, else after an ad.</summary>
public sealed class SetNicknameRequest : AbstractVornWebPostRequest<SetNicknameRequest, SetNicknameResponse>
{
    /// <summary>
    /// Reads UserDao at construction, so the user must be loaded before that to get the best
    /// method. With no user held it falls back to First.
    /// </summary>
    public SetNicknameRequest()
    {
        Method = UserDao.Instance.User is { } user ? user.GetBestNicknameSetMethod() : NicknameSetMethod.First;
    }

    public string? Nickname { get; set; }

    public NicknameSetMethod Method { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/SetNickname";

    public override void PostProcessDao(SetNicknameResponse response)
    {
        if (!response.IsSuccess || UserDao.Instance.User is not { } user) return;
        user.Nickname = Nickname;
        // Only the ad method uses up an ad allowance: one use is recorded, with the next midnight
        // by server time as its limit.
        if (Method == NicknameSetMethod.Ad)
        {
            user.UpdateLimitedAdInfo(AdType.NicknameChange, 1, ServerTimeDao.Instance.GetNextDayMidnight());
        }
        if (response.ConsumedItemStacks is { } consumed) user.RemoveItems(consumed);
    }
}
