/*
 * Names two findings about a deck setting: no champion or no miracle selected.
 */
namespace VornNet.Common.External.Models;

public enum DeckSettingCheckType
{
    NotSelectChampion = 0,
    NotSelectMiracle = 1,
}
