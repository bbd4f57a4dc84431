/*
 * Numbers the match types; All is 0, hence the default value.
 */
namespace VornNet.Common.External.Models;

public enum QuestMatchType
{
    All = 0,
    Practice = 1,
    Normal = 2,
    Ranked = 3,
    Custom = 4,
    Competition = 5,
}
