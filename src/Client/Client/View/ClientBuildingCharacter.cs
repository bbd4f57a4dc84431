using System.Collections;
using System.Numerics;
using Core;
using Core.Map;
using Engine;
using Engine.Loop;

namespace Client;

/// <summary>
/// The view of a building: it never moves, is put on the ground at the end of its first frame and turns its pivot bone
/// (or itself) toward a target in sight.
/// </summary>
public class ClientBuildingCharacter : ClientCharacter
{
    /// <summary>The path below the view of the bone that turns toward targets; empty means the whole body turns.</summary>
    public string rotatePivotPath = "Root/Root_360";

    // The pivot's own turn between its look rotation and its rest: its "up" is the look direction.
    private static readonly Quaternion PivotRest = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    /// <summary>The bone at <see cref="rotatePivotPath"/>, or none.</summary>
    public Transform? rotatePivot { get; private set; }

    protected override void SetupCharacterModel(Character newCharacter)
    {
        base.SetupCharacterModel(newCharacter);
        StartRoutine(PlaceOnGround());
        rotatePivot = string.IsNullOrEmpty(rotatePivotPath) ? null : GetTransform().Find(rotatePivotPath);
    }

    /// <summary>A building stays where it was placed.</summary>
    protected override Vector3? UpdatePosition() => null;

    /// <summary>Turns the pivot (or the body) toward a target in sight, else toward the forward; applied here, so none is handed back.</summary>
    protected override Vector3? UpdateRotation()
    {
        var c = character!;
        if (c.Script.ignoreRotation) return null;
        if (c.State.target is { } target && Vector2.DistanceSquared(target.GetPosition(), c.position) <= c.GetSight() * c.GetSight())
        {
            var toward = Vector2.Normalize(target.GetPosition() - c.position);
            direction = float.IsFinite(toward.X) ? new Vector3(toward.X, 0f, toward.Y) : new Vector3(c.forward.X, 0f, c.forward.Y);
        }
        else
        {
            direction = new Vector3(c.forward.X, 0f, c.forward.Y);
        }
        if (!(direction.LengthSquared() > 0.1f)) return null;
        var factor = Math.Clamp(rotationDeltaSpeed * Time.deltaTime, 0f, 1f);
        if (rotatePivot)
        {
            var wanted = Transform.LookRotation(direction, Vector3.UnitY) * PivotRest;
            rotatePivot!.rotation = Quaternion.Normalize(Quaternion.Lerp(rotatePivot.rotation, wanted, factor));
        }
        else
        {
            GetTransform().forward = Vector3.Lerp(GetTransform().forward, direction, factor);
        }
        return null;
    }

    /// <summary>No first-frame skip: with a character, follow, animate and render every frame.</summary>
    protected override void LateUpdate()
    {
        if (character is null) return;
        ManualUpdate();
        animator?.Update(Time.deltaTime, character, currentWeather);
        renderer?.Update(Time.deltaTime, character);
    }

    private IEnumerator PlaceOnGround()
    {
        yield return new WaitForEndOfFrame();
        var c = character!;
        GetTransform().position = new Vector3(c.position.X, RayControl.GetClientHeight(c.position), c.position.Y);
        var forward = new Vector3(c.forward.X, 0f, c.forward.Y);
        if (forward.LengthSquared() > 0f) GetTransform().forward = forward;
    }
}
