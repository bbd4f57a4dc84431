using System.Collections;
using System.Globalization;
using Client;
using Data;
using Engine;
using Engine.Loop;
using UI.Core;
using VornNet.Common.External.Models;

namespace UI.Global;

/// <summary>
/// Presents a level-up: the unit's copies drain and the new level shows, while the statistics the new level changes
/// appear one by one, then turn to their new values. A close during the animation only hurries it; a close after it
/// closes the popup and runs the close action.
/// </summary>
public sealed class UIGlobalLevelUpUnitPopup : UIPopup
{
    public override bool enableCancel { get => true; set { } }

    public UIGlobalLevelUpUnitSlot? unitSlot { get; set; }

    public Transform? statPivot { get; set; }

    public GameObject? slotEffectObj { get; set; }

    public int minSlotCount { get; set; } = 2;

    public int maxSlotCount { get; set; } = 6;

    public float minSlotInterval { get; set; } = 0.3f;

    public float maxSlotInterval { get; set; } = 0.15f;

    public List<UIGlobalLevelUpUnitStatSlot> statSlots { get; } = [];

    public Action? closeAction { get; private set; }

    public float waitExpDeltaTime { get; private set; }

    public float waitStatDeltaTime { get; private set; }

    public bool isDoneExpEffect { get; private set; }

    public bool isDoneStatEffect { get; private set; }

    public bool isDoneEffect => isDoneExpEffect && isDoneStatEffect;

    public void Setup(int itemKey, int itemLevel, int newItemLevel, IReadOnlyList<ItemStack> consumeItems, Action? onClose)
    {
        Setup();
        // The lobby tutorial waiting on this popup goes on once the detail popup has been set up again.
        closeAction = onClose + (Action)(static () => global::Core.ClientLobbyScenarioManager.instance.ExecuteCustomEvent(global::Core.ClientLobbyScenarioControl.CUSTOM_KEY_UIGlobalLevelUpUnitPopup));
        var consumeCount = consumeItems.FirstOrDefault(stack => stack.ItemKey == itemKey)?.Count ?? 0;
        unitSlot?.SetSlot(itemKey, itemLevel, consumeCount);
        slotEffectObj?.SetActive(false);
        StartRoutine(PlayExp(itemKey, newItemLevel, consumeCount));
        StartRoutine(PlayStatSlots(itemKey, itemLevel, newItemLevel));
        var connection = gameClient.connection;
        if (connection.item.GetCodeItem(itemKey) is { } code)
            QueltSDK.SendEvent_LevelUpProp(connection.logLevel, code.Type.ToString(), itemKey, itemKey.ToString(CultureInfo.InvariantCulture), itemLevel, newItemLevel, code.Grade?.ToString());
    }

    /// <summary>During the animation: cuts the running waits and stays (false). After it: closes, then runs the close action (true).</summary>
    public override bool Close()
    {
        if (!isDoneEffect)
        {
            waitExpDeltaTime = 0f;
            waitStatDeltaTime = 0f;
            return false;
        }
        base.Close();
        closeAction?.Invoke();
        return true;
    }

    /// <summary>The gap between statistic slots for this many of them: from the few-slot gap down to the many-slot gap.</summary>
    public float SlotInterval(int count)
    {
        var n = Math.Clamp(count, minSlotCount, maxSlotCount);
        if (minSlotCount == maxSlotCount) return minSlotInterval;
        return minSlotInterval + (maxSlotInterval - minSlotInterval) * (n - minSlotCount) / (maxSlotCount - minSlotCount);
    }

    /// <summary>The statistic's title and value between the two levels; nothing when it does not change, unless the levels are equal.</summary>
    public static (string Title, string Value)? ConvertTooltip(StatusString statusString, int itemKey, int itemLevel, int newItemLevel)
    {
        var (title, body) = UnitTooltipConverter.Convert(statusString.key, itemKey, itemLevel, newItemLevel, out var modified);
        return modified || itemLevel == newItemLevel ? (title ?? string.Empty, body) : null;
    }

    private IEnumerator PlayExp(int itemKey, int newItemLevel, int consumeCount)
    {
        for (waitExpDeltaTime = 0.5f; waitExpDeltaTime > 0f; waitExpDeltaTime -= Time.deltaTime) yield return null;
        unitSlot?.PlayExpEffect(true);
        for (waitExpDeltaTime = 1f; waitExpDeltaTime > 0f; waitExpDeltaTime -= Time.deltaTime)
        {
            unitSlot?.SetExp(consumeCount * waitExpDeltaTime);
            yield return null;
        }
        unitSlot?.SetSlot(itemKey, newItemLevel, 0);
        isDoneExpEffect = true;
    }

    private IEnumerator PlayStatSlots(int itemKey, int itemLevel, int newItemLevel)
    {
        for (waitStatDeltaTime = 0.3f; waitStatDeltaTime > 0f; waitStatDeltaTime -= Time.deltaTime) yield return null;
        var entries = new List<(StatusString Line, (string Title, string Value) Tooltip)>();
        foreach (var line in gameData.GetUnitStatusString(gameData.GetCardDataByItemKey(itemKey).name))
            if (ConvertTooltip(line, itemKey, itemLevel, itemLevel + 1) is { } tooltip) entries.Add((line, tooltip));
        var gap = SlotInterval(entries.Count);
        // From here on the timer only caps the gaps, so a hurry makes the remaining slots appear at once.
        waitStatDeltaTime = 1f;
        var scene = uiControl.uiScene;
        foreach (var (line, tooltip) in entries)
        {
            if (scene?.CreateGlobalUIObject(nameof(UIGlobalLevelUpUnitStatSlot), statPivot).GetComponent<UIGlobalLevelUpUnitStatSlot>() is { } slot)
            {
                slot.Setup(line.ico, tooltip, false);
                statSlots.Add(slot);
            }
            for (var wait = MathF.Min(gap, waitStatDeltaTime); wait > 0f; wait -= Time.deltaTime) yield return null;
        }
        while (!isDoneExpEffect) yield return null;
        slotEffectObj?.SetActive(true);
        for (var i = 0; i < statSlots.Count; i++)
        {
            statSlots[i].PlayEffect(true);
            statSlots[i].Setup(entries[i].Line.ico, ConvertTooltip(entries[i].Line, itemKey, newItemLevel, newItemLevel)!.Value, true);
        }
        for (waitStatDeltaTime = 0.5f; waitStatDeltaTime > 0f; waitStatDeltaTime -= Time.deltaTime) yield return null;
        isDoneStatEffect = true;
    }
}
