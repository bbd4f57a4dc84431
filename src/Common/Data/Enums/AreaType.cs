/*
 * Area kinds with explicit numbers, so reordering the members keeps their values.
 */
namespace Data;

public enum AreaType
{
    Single = 0,
    ProjectileArea = 1,
    SelfArea = 2,
}
