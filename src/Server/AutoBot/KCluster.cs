/*
 * Holds the state of one k-means group of units and lets that group stand in wherever a position
 * object is expected. Its place and shapes are read from the current centroid on each call, so
 * moving the centroid moves them at once. Reset empties the group for reuse, and KClusterV2
 * extends it with per-side totals and searches the member list for enemy states.
 */
using System.Numerics;
using Core;
using Data;

namespace Server.AutoBot;

/// <summary>A group of battle units found by k-means; as a place it is a zero-radius point at its centroid.</summary>
public class KCluster : IPositionObject
{
    public Vector2 centroid;

    /// <summary>The centroid before the last k-means round.</summary>
    public Vector2 prevCentroid;

    /// <summary>Running sum of the member positions.</summary>
    public Vector2 sumPosition;

    public int value;

    public readonly List<Unit> objects = [];

    public virtual void Reset()
    {
        // Until a new centroid is set, the cluster reports the origin as its place, even though it
        // has no members.
        centroid = prevCentroid = sumPosition = Vector2.Zero;
        value = 0;
        // Empties the same list instance, so anyone holding a reference to it loses the members
        // too.
        objects.Clear();
    }

    public Vector2 GetNaviPosition(int area, Vector2 begin) => centroid;
    public float GetNaviRadius(int area, Vector2 begin) => 0f;
    public Vector2 GetPosition() => centroid;
    public Vector2 GetForward() => Vector2.UnitY;
    public float GetHeight() => 0f;
    public float GetRadius() => 0f;
    public float GetSight() => 0f;
    public float GetGroundHeight() => 0f;
    public float GetMaxAttackRange() => 0f;
    public float GetMinAttackRange() => 0f;
    public UnitType GetUnitType() => UnitType.None;
    public ObjectType GetObjectType() => ObjectType.Area;
    public CollisionType GetCollisionType() => CollisionType.Sphere;
    public string? GetGamerId() => null;
    /// <summary>
    /// Constant false, even with living members, so a check on these flags rejects a cluster.
    /// </summary>
    public bool IsAlive() => false;
    public bool IsValid() => false;
    public bool IsReadyForBattle() => false;
    public bool InHeight(IPositionObject other) => true;
    public bool InMinAttackRange(IPositionObject other) => true;
    public Player? GetPlayer() => null;
    public Unit? GetOwner() => null;
    public PositionType GetPositionType() => PositionType.All;
    /// <summary>
    /// The collision and intersection tests below go through this circle, not the box.
    /// </summary>
    public CollisionCircle GetCollisionCircle() => new(0f, centroid);
    public CollisionBox GetCollisionBox() => new(0f, 0f, Vector2.UnitY, centroid);
    public bool Collision(CollisionCircle circle) => GetCollisionCircle().Collision(circle);
    public bool Collision(CollisionCircularSector circularSector) => GetCollisionCircle().Collision(circularSector);
    public bool Collision(CollisionBox box) => GetCollisionCircle().Collision(box);
    public bool Intersects(Vector2 line1, Vector2 line2, out Vector2 intersection) => GetCollisionCircle().Intersects(line1, line2, out intersection);
}
