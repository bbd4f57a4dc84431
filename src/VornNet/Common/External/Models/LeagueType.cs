/*
 * Kinds of match, from which LeagueTypeExtensions derives battle type, deck kind and other rules.
 */
namespace VornNet.Common.External.Models;

public enum LeagueType
{
    Normal = 0,
    Ranked = 1,
    Custom = 2,
    Mission = 3,
    Adventure = 4,
    Simulator = 5,
}
