/*
 * Chooses the side of its anchor on which TooltipBase.TooltipY places a tooltip.
 */
namespace UI.Global;

public enum TooltipDirection
{
    Auto = 0,
    Up = 1,
    Down = 2,
}
