/*
 * Asks for a unit's next level and, on success, updates the held user's levels and items and
 * counts the upgrade toward the daily quest.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Raises a unit one level, paying its cards and Gold.</summary>
public sealed class UpgradeUnitRequest : AbstractVornWebPostRequest<UpgradeUnitRequest, UpgradeUnitResponse>
{
    public int UnitItemKey { get; set; }

    /// <summary>The current level + 1.</summary>
    public int NewUnitLevel { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/LeaguePath/UpgradeUnit";

    public override void PostProcessDao(UpgradeUnitResponse response)
    {
        if (!response.IsSuccess || UserDao.Instance.User is not { } user) return;
        // The level map may be null, and writing the entry below would then throw.
        user.UnitLevels ??= [];
        // The level is the one requested: going from 4 to 5, NewUnitLevel is 5 and replaces the
        // stored 4.
        user.UnitLevels[UnitItemKey] = NewUnitLevel;
        user.RemoveItems(response.ConsumedItems);
        QuestCounters.CountOne(QuestType.UnitLevelUp);
    }
}
