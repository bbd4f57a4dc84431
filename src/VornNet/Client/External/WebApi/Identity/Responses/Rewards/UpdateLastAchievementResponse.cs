/*
 * Carries the point total that UpdateLastAchievementRequest stores in UserDao.
 */
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class UpdateLastAchievementResponse : AbstractVornWebResponse
{
    public int LastUpdateAchievementPoint { get; set; }
}
