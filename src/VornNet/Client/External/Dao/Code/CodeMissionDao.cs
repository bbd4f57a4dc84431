using VornNet.Client.External.Models.Code;

namespace VornNet.Client.External.Dao.Code;

/// <summary>Missions.</summary>
public sealed class CodeMissionDao : AbstractCodeDao<CodeMission>
{
    public static CodeMissionDao Instance { get; } = new();

    /// <summary>
    /// The missions by display order, grouped by category; groups follow their first mission and equal order
    /// numbers keep key order.
    /// </summary>
    public List<List<CodeMission>> GetListByOrder()
        => Records.OrderBy(mission => mission.OrderNo).GroupBy(mission => mission.Category).Select(group => group.ToList()).ToList();

    public CodeMission? GetMission(int missionKey) => GetOne(missionKey);

    public CodeMission? GetMissionByLevel(int level) => Records.FirstOrDefault(mission => mission.RequireLevel == level);
}
