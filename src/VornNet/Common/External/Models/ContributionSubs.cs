/*
 * Plain data holder: both numbers start at 0 and setters check nothing.
 */
namespace VornNet.Common.External.Models;

public sealed class ContributionSubs
{
    public int Exp { get; set; }

    public int LastUpdateLevel { get; set; }
}
