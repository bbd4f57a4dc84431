using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models.Code;

/// <summary>One growth step of a unit kind: the cards and Gold it takes to reach <see cref="Level"/>.</summary>
public sealed class CodeUnitGrowth : ICodeRecord
{
    public int Key { get; set; }

    public UnitType UnitType { get; set; }

    public int Level { get; set; }

    /// <summary>Unit cards spent to reach this level from the step before.</summary>
    public int Required { get; set; }

    public int UpgradeGold { get; set; }

    public bool Activated { get; set; }

    /// <summary>The smallest level of the activated steps of the kind that need cards; 1 when there is none.</summary>
    public static int GetUnitLevelBegin(IEnumerable<CodeUnitGrowth> steps, UnitType unitType)
    {
        var levels = steps.Where(step => step.Activated && step.UnitType == unitType && step.Required > 0).Select(step => step.Level).ToList();
        return levels.Count == 0 ? 1 : levels.Min();
    }

    public static int GetPotentialUnitLevel(IEnumerable<CodeUnitGrowth> steps, UnitType unitType, int oldUnitLevel, int haveItemCount)
        => GetPotentialUnitLevelAndRemainCount(steps, unitType, oldUnitLevel, haveItemCount).Level;

    /// <summary>
    /// The level reachable from the old level with the cards owned, walking the kind's steps in level order, and
    /// the cards left over. A unit owned for the first time (level 0 with cards) starts at level 1.
    /// </summary>
    public static (int Level, int RemainCount) GetPotentialUnitLevelAndRemainCount(
        IEnumerable<CodeUnitGrowth> steps, UnitType unitType, int oldUnitLevel, int haveItemCount)
    {
        if (haveItemCount > 0 && oldUnitLevel == 0) oldUnitLevel = 1;
        var ordered = steps.Where(step => step.UnitType == unitType).OrderBy(step => step.Level).ToList();
        var index = ordered.FindIndex(step => step.Level == oldUnitLevel);
        if (index < 0) return (oldUnitLevel, haveItemCount);
        var remain = haveItemCount;
        while (index + 1 < ordered.Count && remain >= ordered[index + 1].Required)
        {
            index++;
            remain -= ordered[index].Required;
        }
        return (ordered[index].Level, remain);
    }
}
