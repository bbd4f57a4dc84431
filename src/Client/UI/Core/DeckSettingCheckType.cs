/*
 * Names the pick a deck lacks; the default value means champion, not "complete".
 */
namespace UI.Core;

public enum DeckSettingCheckType
{
    NotSelectChampion = 0,
    NotSelectMiracle = 1,
}
