using System.Numerics;
using Core.Map;
using Data;

namespace Core.State;

/// <summary>
/// How the client draws a knock-down or pull-down: an arc from the character's height offset to the terrain under the
/// landing point during the flight, a fall at <see cref="DownState.downAccel"/> after a flight cut short, the start and
/// end animations. The twin of each down state keeps one and steps the state through it.
/// </summary>
public sealed class ClientDownDrawing
{
    public readonly float startHeightOffset;
    public float currentHeight;
    public readonly float targetHeightOffset;
    public readonly float gspeed;
    public bool beginDownEndAnim;

    public ClientDownDrawing(DownState state, float arcHeight)
    {
        var character = state.character;
        startHeightOffset = character.heightOffset ?? 0f;
        targetHeightOffset = RayControl.GetClientHeight(state.modifiedTargetPosition) - character.height;
        gspeed = arcHeight * 4.5f;
    }

    // A building is not moved and has no down motions: it keeps its own, as for the end, the stand-up and the fly-up.
    public static void PlayStart(DownState state)
    {
        if (!state.character.GetUnitType().IsBuilding()) state.character.OnPlayAnimation?.Invoke(AnimationType.down_start, true);
    }

    /// <summary>One step of the twin: the same path as on the host, with the drawn height.</summary>
    public bool Update(DownState state, float fixedDeltaTime)
    {
        var character = state.character;
        state.deltaTime += fixedDeltaTime;
        var t = state.moveDuration > 0f ? state.deltaTime / state.moveDuration : 1f;
        var ground = state.GroundPoint(fixedDeltaTime);
        float height;
        if (state.deltaTime < state.moveDuration)
        {
            var length = Vector2.Distance(state.targetPosition, state.origin);
            var p = length > 0f ? Vector2.Distance(ground, state.origin) / length : t;
            currentHeight = GetModifiedHeight(p) + startHeightOffset;
            height = currentHeight;
        }
        else
        {
            var u = (state.deltaTime - state.moveDuration) / (state.modifiedDuration - state.moveDuration);
            if (float.IsNaN(u)) u = 1f;
            height = MathF.Max(targetHeightOffset, currentHeight - u * u * state.downAccel);
        }
        character.SetPosition(state.deltaTime < state.modifiedDuration ? ground : state.modifiedTargetPosition);
        character.SetForward(-state.forward);
        character.SetHeightOffset(height);
        if (StepTime.Reached(state.deltaTime, state.modifiedDuration + state.wait, fixedDeltaTime))
        {
            state.UseNextSkill();
            return true;
        }
        if (StepTime.Reached(state.deltaTime, state.modifiedDuration, fixedDeltaTime) && !beginDownEndAnim)
        {
            beginDownEndAnim = true;
            if (!character.GetUnitType().IsBuilding() && !(character.prepareDie && !character.IsValid()))
                character.OnPlayAnimation?.Invoke(AnimationType.down_end, false);
        }
        return false;
    }

    /// <summary>A drawing aid: the arc's height above the start at progress <paramref name="t"/>.</summary>
    public float GetModifiedHeight(float t) => gspeed * t - gspeed * t * t + (targetHeightOffset - startHeightOffset) * t;
}
