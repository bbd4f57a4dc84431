/*
 * Posts to the EnterLobby endpoint and, on success, copies the mail count, the fatigue and the
 * daily champion from the answer into MailDao and UserDao. A failed answer changes neither store.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Entering the lobby: the mail red dots, the fatigue refilled while away and the champion of the day.</summary>
public sealed class EnterLobbyRequest : AbstractVornWebPostRequest<EnterLobbyRequest, EnterLobbyResponse>
{
    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/EnterLobby";

    public override void PostProcessDao(EnterLobbyResponse response)
    {
        if (!response.IsSuccess) return;
        MailDao.Instance.UpdateRedDotCount(response.RedDotMailCount);
        // A count of 3 adds one Fatigue stack of 3, and zero adds no stack. The update time below
        // is stored in both cases.
        if (response.FatigueAddCount > 0)
        {
            UserDao.Instance.User.AddItems([ItemStack.Build(SpecialItemKeys.Fatigue, response.FatigueAddCount)]);
        }
        UserDao.Instance.UpdateFatigueLastUpdate(response.FatigueUpdateTime);
        UserDao.Instance.UpdateDailyChampion(response.DailyChampion, response.DailyChampionIniTime);
    }
}
