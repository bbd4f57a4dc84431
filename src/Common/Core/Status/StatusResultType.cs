/*
 * Gives each switch its own bit, so that several can be joined with | and asked about in one call:
 * the five that CharacterStatus.IsReadyForBattle tests join to 0x400F.
 */
namespace Core;

/// <summary>Counted switches that effects put on a unit's status; each member is one bit.</summary>
[Flags]
public enum StatusResultType
{
    None = 0,
    Untouchable = 0x1,
    UntouchableMove = 0x2,
    Hiding = 0x4,
    AdvancedHiding = 0x8,
    RaidMoveDamage = 0x10,
    ImmuneDamage = 0x20,
    ImmuneMiracleDamage = 0x40,
    Freezing = 0x80,
    Chilling = 0x100,
    Swim = 0x200,
    /// <summary>
    /// While this is set, CharacterStatus.moveSpeed returns 0 before it reads any speed chain.
    /// </summary>
    StopMoving = 0x400,
    Ghost = 0x800,
    DisableCollision = 0x1000,
    HoldOn = 0x2000,
    Camouflage = 0x4000,
    Rest = 0x8000,
    ChaseMoveOn = 0x10000,
    ExternalGroundMove = 0x20000,
    DisableJump = 0x40000,
    SpawnFormation = 0x80000,
    StylishAnimation = 0x100000,
    IgnoreControl = 0x200000,
    Immortality = 0x400000,
    SpecialSearch = 0x800000,
    RetreatSearch = 0x1000000,
    Invisible = 0x2000000,
    ColorMaskStrength = 0x4000000,
}
