/*
 * Names daily-checked popups; member names form preference keys, so renaming orphans stored times.
 */
namespace Data;

public enum PopupCheckDateTime
{
    Recommend_ChargeKey = 0,
    DailyChampion = 1,
}
