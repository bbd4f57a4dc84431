/*
 * Tells which kind of preview is highlighted: pick, active or spawn.
 */
namespace Data;

public enum PreviewHighlightType
{
    Pick = 0,
    Active = 1,
    Spawn = 2,
}
