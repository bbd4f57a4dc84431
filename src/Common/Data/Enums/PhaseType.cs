/*
 * Battle phases in order; PhaseExtension holds their colours, mana speeds and end times.
 */
namespace Data;

public enum PhaseType
{
    Phase1 = 0,
    Phase2 = 1,
    Phase3 = 2,
    Phase4 = 3,
    PhaseEnd = 4,
}
