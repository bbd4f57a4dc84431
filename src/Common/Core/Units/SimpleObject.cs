using System.Numerics;
using Data;

namespace Core;

/// <summary>A bare point with a radius that serves as a target position: a drop point, a jump point, an aim point, a goal.</summary>
public sealed class SimpleObject : IPositionObject, IHeldAim
{
    public string? gamerId;
    public Vector2 position;
    public Vector2 forward;
    public float radius;
    public float width;
    public float depth;
    /// <summary>Nothing in the battle sets it: a target point is a circle.</summary>
    public bool isBox;

    /// <summary>An aim point that belongs to a character; it has no player.</summary>
    public SimpleObject(Character? owner, string? gamerId, Vector2 position, Vector2 forward, float radius)
    {
        this.owner = owner;
        this.gamerId = gamerId;
        this.position = position;
        this.forward = forward;
        this.radius = radius;
    }

    /// <summary>A point that belongs to a player; it has no owner.</summary>
    public SimpleObject(Player? player, Vector2 position, Vector2 forward, float radius)
    {
        this.player = player;
        gamerId = player?.gamerId;
        this.position = position;
        this.forward = forward;
        this.radius = radius;
    }

    public Character? owner { get; }

    /// <summary>
    /// What may still read the point (see <see cref="IHeldAim"/>): the states and projectiles aiming at it, a queued miracle
    /// command, and the bot's memory of the enemy's command, which holds it for good.
    /// </summary>
    private int holders;

    /// <summary>Something may still read the point: its maker makes a new one rather than move this one.</summary>
    public bool held => holders > 0;

    public void Hold() => holders++;

    public void LetGo() => holders--;

    public Player? player { get; }

    public void SetPositionForward(Vector2 newPosition, Vector2 newForward)
    {
        position = newPosition;
        forward = newForward;
    }

    public Vector2 GetNaviPosition(int area, Vector2 begin) => position;
    public float GetNaviRadius(int area, Vector2 begin) => radius;
    public Vector2 GetPosition() => position;
    public Vector2 GetForward() => forward;
    public float GetHeight() => 0f;
    public float GetRadius() => radius;
    public float GetSight() => 0f;
    public float GetGroundHeight() => 0f;
    public float GetMaxAttackRange() => 0f;
    public float GetMinAttackRange() => 0f;
    public UnitType GetUnitType() => UnitType.None;
    public ObjectType GetObjectType() => ObjectType.Area;
    public CollisionType GetCollisionType() => isBox ? CollisionType.Box : CollisionType.Sphere;
    public string? GetGamerId() => gamerId;
    public bool IsAlive() => true;
    public bool IsValid() => true;
    public bool IsReadyForBattle() => true;
    public bool InHeight(IPositionObject other) => true;
    public bool InMinAttackRange(IPositionObject other) => true;
    public Player? GetPlayer() => player;
    public Unit? GetOwner() => owner;
    public PositionType GetPositionType() => PositionType.All;
    public CollisionCircle GetCollisionCircle() => new(radius, position);
    public CollisionBox GetCollisionBox() => new(width, depth, forward, position);
    public bool Collision(CollisionCircle circle) => isBox ? GetCollisionBox().Collision(circle) : GetCollisionCircle().Collision(circle);
    public bool Collision(CollisionCircularSector circularSector) => isBox ? GetCollisionBox().Collision(circularSector) : GetCollisionCircle().Collision(circularSector);
    public bool Collision(CollisionBox box) => isBox ? GetCollisionBox().Collision(box) : GetCollisionCircle().Collision(box);

    public bool Intersects(Vector2 line1, Vector2 line2, out Vector2 intersection)
        => isBox ? GetCollisionBox().Intersects(line1, line2, out intersection) : GetCollisionCircle().Intersects(line1, line2, out intersection);
}
