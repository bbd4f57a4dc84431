namespace Core;

/// <summary>Anything that can be tested against the three shapes of the battle plane.</summary>
public interface ICollisionObject
{
    bool Collision(CollisionCircle circle);

    bool Collision(CollisionCircularSector circularSector);

    bool Collision(CollisionBox box);
}
