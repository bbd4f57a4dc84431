/*
 * Collision shapes; Unit tests Sphere as a circle and any other value, Stairs included, as a box.
 */
namespace Data;

public enum CollisionType
{
    None = 0,
    Box = 1,
    Sphere = 2,
    Stairs = 3,
}
