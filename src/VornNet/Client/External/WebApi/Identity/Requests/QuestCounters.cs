using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Counts one more of a daily quest's action after a successful answer.</summary>
internal static class QuestCounters
{
    public static void CountOne(QuestType questType) => QuestDao.Instance.UpdateQuestValue(new Dictionary<QuestType, int> { [questType] = 1 });
}
