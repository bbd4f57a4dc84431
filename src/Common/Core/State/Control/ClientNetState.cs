/*
 * Fixes the start and end heights once at construction, then replaces the base net's hold in the
 * air with a linear descent, which NetState.Update advances for air units on each step before the
 * net runs out.
 */
using Core.Map;
using Data;

namespace Core.State;

/// <summary>The client's net: a netted flyer is drawn sinking from its height to the ground over the take-off time.</summary>
public sealed class ClientNetState : NetState
{
    public readonly float groundH;
    public readonly float beginHeightOffset;
    public readonly float targetHeightOffset;

    public ClientNetState(Character character, IPositionObject? positionTarget, AnimationType animationType, float duration)
        : base(character, positionTarget, animationType, duration)
    {
        groundH = RayControl.GetClientHeight(character.position);
        beginHeightOffset = character.heightOffset ?? 0f;
        // Negative while the ground lies below the air height: ground 1 and air height 5 would
        // give -4.
        targetHeightOffset = groundH - GameData.POSITION_TYPE_AIR_HEIGHT;
    }

    protected override void HoldFlyer(float fixedDeltaTime)
    {
        airFallDownElapsed += fixedDeltaTime / GameData.AIR_TAKE_OFF_COMPLETE_TIME;
        if (airFallDownElapsed <= 1f)
        {
            character.SetHeightOffset(beginHeightOffset + (targetHeightOffset - beginHeightOffset) * airFallDownElapsed);
            return;
        }
        // Progress can jump from 0.9 to 1.1, so the end offset is set outright instead of being
        // interpolated past the target.
        character.SetHeightOffset(targetHeightOffset);
        character.status.ModifyPositionType(PositionType.Ground);
    }
}
