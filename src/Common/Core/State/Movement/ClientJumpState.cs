using System.Numerics;
using Core.Map;
using Data;

namespace Core.State;

/// <summary>
/// The client's jump: the model follows a parabola from the terrain height at the start to that at the landing point,
/// rising higher for a jump up onto higher ground, with the jump and landing animations.
/// </summary>
public sealed class ClientJumpState : JumpState
{
    public readonly float startHeight;
    public readonly float targetHeight;
    public float currentHeight;
    /// <summary>How far the arc rises above the straight line: a quarter of this at mid-path.</summary>
    public readonly float gspeed;
    public bool beginDownEndAnim;

    public ClientJumpState(Character character, IPositionObject? positionTarget, float speed, float maxHeight) : base(character, positionTarget, speed, maxHeight)
    {
        startHeight = RayControl.GetClientHeight(origin);
        targetHeight = RayControl.GetClientHeight(targetPosition);
        gspeed = maxHeight * ArcFactor(startHeight, targetHeight);
    }

    /// <summary>The arc's factor: steeper for a jump more than half a unit up, else 0.35.</summary>
    public static float ArcFactor(float startHeight, float targetHeight)
        => targetHeight - 0.5f > startHeight ? MathF.Sqrt((targetHeight - startHeight) * 0.5f) - 0.118034f : 0.35f;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        character.OnPlayAnimation?.Invoke(AnimationType.fall_jump, true);
    }

    public override bool Update(float fixedDeltaTime)
    {
        deltaTime += fixedDeltaTime;
        var t = duration > 0f ? deltaTime / duration : 1f;
        var ground = PlaneVector.Lerp(origin, targetPosition, Math.Clamp(t, 0f, 1f));
        var length = Vector2.Distance(targetPosition, origin);
        var p = length > 0f ? Vector2.Distance(ground, origin) / length : t;
        currentHeight = startHeight + GetModifiedHeight(p);
        if (StepTime.Reached(deltaTime, duration, fixedDeltaTime))
        {
            Land();
            if (StepTime.Reached(deltaTime, duration + wait, fixedDeltaTime)) return true;
            if (!beginDownEndAnim)
            {
                beginDownEndAnim = true;
                character.OnPlayAnimation?.Invoke(AnimationType.fall_end, false);
            }
            return false;
        }
        character.SetPosition(ground);
        character.SetForward(forward);
        character.SetHeightOffset(currentHeight);
        return false;
    }

    /// <summary>The arc's height above the start at progress <paramref name="t"/>.</summary>
    public float GetModifiedHeight(float t) => (targetHeight - startHeight + gspeed) * t - gspeed * t * t;
}
