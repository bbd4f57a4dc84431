/*
 * Tells ground from air, with All for both; Ground is the default.
 */
namespace Data;

public enum PositionType
{
    Ground = 0,
    Air = 1,
    All = 2,
}
