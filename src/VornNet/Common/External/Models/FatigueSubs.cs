/*
 * Holds the time of the last fatigue update, null until set.
 */
namespace VornNet.Common.External.Models;

public sealed class FatigueSubs
{
    public DateTime? FatigueLastUpdateTime { get; set; }
}
