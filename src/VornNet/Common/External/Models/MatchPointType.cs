/*
 * Direction of a match point change; MatchPointTypes picks its record counter.
 */
namespace VornNet.Common.External.Models;

public enum MatchPointType
{
    Gain = 0,
    Lost = 1,
}
