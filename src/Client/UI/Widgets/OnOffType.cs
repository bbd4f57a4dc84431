/*
 * Names a two-state switch whose default value, zero, means On.
 */
namespace UI.Widgets;

public enum OnOffType
{
    On = 0,
    Off = 1,
}
