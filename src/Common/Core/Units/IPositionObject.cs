using System.Numerics;
using Data;

namespace Core;

/// <summary>Everything in a battle that can be aimed at, measured against or hit: units, projectiles and bare target points.</summary>
public interface IPositionObject
{
    /// <summary>The point a path from <paramref name="begin"/> should aim for.</summary>
    Vector2 GetNaviPosition(int area, Vector2 begin);

    /// <summary>The distance from that point at which a path may stop.</summary>
    float GetNaviRadius(int area, Vector2 begin);

    Vector2 GetPosition();

    Vector2 GetForward();

    /// <summary>The flying height.</summary>
    float GetHeight();

    float GetRadius();

    float GetSight();

    float GetGroundHeight();

    float GetMaxAttackRange();

    float GetMinAttackRange();

    UnitType GetUnitType();

    ObjectType GetObjectType();

    CollisionType GetCollisionType();

    /// <summary>The owning player's gamer id, or none.</summary>
    string? GetGamerId();

    bool IsAlive();

    /// <summary>Whether the object may be targeted.</summary>
    bool IsValid();

    /// <summary>Whether the object may be chosen as a battle target.</summary>
    bool IsReadyForBattle();

    bool InHeight(IPositionObject other);

    /// <summary>Whether <paramref name="other"/> is not closer than the minimum attack range.</summary>
    bool InMinAttackRange(IPositionObject other);

    Player? GetPlayer();

    /// <summary>The unit that stands behind this object: a unit itself, the maker of a projectile or target point.</summary>
    Unit? GetOwner();

    PositionType GetPositionType();

    CollisionCircle GetCollisionCircle();

    CollisionBox GetCollisionBox();

    bool Collision(CollisionCircle circle);

    bool Collision(CollisionCircularSector circularSector);

    bool Collision(CollisionBox box);

    /// <summary>Whether the segment meets the object's shape, and where.</summary>
    bool Intersects(Vector2 line1, Vector2 line2, out Vector2 intersection);
}
