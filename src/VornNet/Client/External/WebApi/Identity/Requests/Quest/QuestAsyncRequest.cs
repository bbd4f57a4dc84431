using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>The service's record of the user's daily quests, in place of the held one.</summary>
public sealed class QuestAsyncRequest : AbstractVornWebPostRequest<QuestAsyncRequest, QuestAsyncResponse>
{
    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/Quest/QuestAsync";

    public override void PostProcessDao(QuestAsyncResponse response)
    {
        if (response.IsSuccess && UserDao.Instance.User is { } user) user.DailyQuests = response.DailyQuests;
    }
}
