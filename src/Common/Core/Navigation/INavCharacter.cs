using System.Numerics;
using Data;

namespace Core.Navigation;

/// <summary>
/// What navigation needs of a character: its body and movement on the battle plane, the rules by which characters
/// push, evade and block each other, the walls its behaviour state knows of, and its navigation agent. A character
/// answers most of it as a position object already.
/// </summary>
public interface INavCharacter
{
    /// <summary>The character's navigation agent.</summary>
    BaseAgent agent { get; }

    Vector2 GetPosition();

    Vector2 GetForward();

    /// <summary>Body radius.</summary>
    float GetRadius();

    UnitType GetUnitType();

    /// <summary>The position type now in force: ground, air or all.</summary>
    PositionType GetPositionType();

    float GetSight();

    float GetMaxAttackRange();

    /// <summary>The move speed now in force.</summary>
    float GetMoveSpeed();

    /// <summary>Whether the status lets the character jump walls.</summary>
    bool IsEnableJump();

    /// <summary>The map area the behaviour state reports under the character.</summary>
    int GetArea();

    void SetPosition(Vector2 position);

    void SetForward(Vector2 forward);

    /// <summary>Whether other characters may push this one at all.</summary>
    bool IsPushableStatus();

    /// <summary>Whether <paramref name="mover"/> may push this character aside.</summary>
    bool IsPushableStatus(INavCharacter mover);

    /// <summary>Whether this character, moving, slips past <paramref name="other"/> instead of only pushing it.</summary>
    bool IsEvasionableTarget(INavCharacter other);

    /// <summary>Whether <paramref name="other"/> holds this character back when it is pushed into it.</summary>
    bool IsBlockableTarget(INavCharacter other);

    /// <summary>The behaviour state's wall test between two circles.</summary>
    bool IsBetweenWithWall(Vector2 myPosition, Vector2 targetPosition, float myRadius, float targetRadius);

    /// <summary>The living walls of the battle, in the environment's order.</summary>
    IReadOnlyList<IPositionObject> GetAllWallObjects();

    /// <summary>Announces a path request, so that the host can have clients replay it.</summary>
    void OnSetDestination(Vector2 from, Vector2 destination, Vector2 steeringTarget, float destRadius, int layer, uint? targetUid);
}
