/*
 * Looks up per-phase battle values: a display colour, the mana recovery speed and the time the
 * phase ends. The speeds and times come from GameData, while the colours are set here. Each lookup
 * throws on a value outside PhaseType, so a new phase needs an arm in all three.
 */
using System.Numerics;

namespace Data;

/// <summary>Display colour and tuning of the battle phases.</summary>
public static class PhaseExtension
{
    /// <summary>Red, green, blue and alpha as fractions of 255.</summary>
    public static Vector4 GetDisplayColor(this PhaseType phase) => phase switch
    {
        PhaseType.Phase1 => Rgba(105, 245, 30),
        PhaseType.Phase2 => Rgba(247, 136, 0),
        PhaseType.Phase3 => Rgba(245, 90, 0),
        PhaseType.Phase4 => Rgba(215, 35, 15),
        PhaseType.PhaseEnd => Rgba(255, 255, 255),
        _ => throw new ArgumentOutOfRangeException(nameof(phase), phase, null),
    };

    /// <summary>
    /// PhaseEnd gives 0, which stops this recovery once the last phase is over.
    /// </summary>
    public static float GetRecoveryManaSpeed(this PhaseType phase) => phase switch
    {
        PhaseType.Phase1 => GameData.MANA_RECOVERY_SPEED_PHASE1,
        PhaseType.Phase2 => GameData.MANA_RECOVERY_SPEED_PHASE2,
        PhaseType.Phase3 => GameData.MANA_RECOVERY_SPEED_PHASE3,
        PhaseType.Phase4 => GameData.MANA_RECOVERY_SPEED_PHASE4,
        PhaseType.PhaseEnd => 0f,
        _ => throw new ArgumentOutOfRangeException(nameof(phase), phase, null),
    };

    /// <summary>Battle time at which the phase ends; never for <see cref="PhaseType.PhaseEnd"/>.</summary>
    public static int GetNextPhaseTime(this PhaseType phase) => phase switch
    {
        PhaseType.Phase1 => GameData.GAME_TIME_PHASE1,
        PhaseType.Phase2 => GameData.GAME_TIME_PHASE2,
        PhaseType.Phase3 => GameData.GAME_TIME_PHASE3,
        PhaseType.Phase4 => GameData.GAME_TIME_PHASE4,
        PhaseType.PhaseEnd => int.MaxValue,
        _ => throw new ArgumentOutOfRangeException(nameof(phase), phase, null),
    };

    /// <summary>
    /// Dividing by 255f keeps the fractions that integer division would drop: 105 gives about 0.41,
    /// not 0. Alpha is fixed at 1, fully opaque.
    /// </summary>
    private static Vector4 Rgba(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
