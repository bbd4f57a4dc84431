using System.Numerics;

namespace Core;

/// <summary>
/// Where a champion's active skill was aimed when ordered: a unit or other object, or a point (with the champion's facing
/// then) that becomes a target of its own. <see cref="uidTarget"/> is the uid of a character target, else 0.
/// </summary>
public readonly record struct ActiveSkillAim(HeroCharacter? hero, IPositionObject? aimed, bool atPoint, Vector2 point, Vector2 forward, uint uidTarget)
{
    /// <summary>
    /// The skill's target: the aimed object, or the champion's aim point set at the point (see <see cref="HeroCharacter.AimPoint"/>);
    /// none when the skill is aimed at nothing.
    /// </summary>
    public IPositionObject? Target() => !atPoint ? aimed : hero?.AimPoint(point, forward) ?? new SimpleObject(null, null, point, forward, 0f);
}
