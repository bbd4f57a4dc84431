/*
 * Kinds of field object, which ObjectTypeExtension sorts into walkable, area and obstacle groups.
 */
namespace Data;

public enum ObjectType
{
    None = 0,
    Character = 1,
    Obstacle = 2,
    Area = 3,
    BlockJump = 4,
    AreaGroup = 5,
    WaterAreaGroup = 6,
    Stairs = 7,
    Wall = 8,
}
