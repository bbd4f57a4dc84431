/*
 * Passes requests for buttons, titles, locks and guides on to the HUD's panels. A call that goes
 * through playerSlot or environmentInfo does nothing, or returns null, while that panel is
 * missing.
 */
using Core;
using Engine;

namespace UI.Battle;

// What a scripted battle's client rows ask of the HUD, over the player slot's and the environment panel's own hooks.
public sealed partial class UIBattleGlobal
{
    public GameObject? GetButton(ButtonType type) => playerSlot?.ButtonOf(type);

    public void ShowStageNumber(int stage, int lastStage)
    {
        environmentInfo?.SetupPveStageNumber(stage, lastStage);
        environmentInfo?.ShowStageNumberPanel();
    }

    public void ShowTitle(string templateName, string title, string? subTitle) => ShowMapName(templateName, title, subTitle);

    public void SetButtonSelect(ButtonType type, bool active) => playerSlot?.ActiveButtonSlotHandler((int)type, active);

    public void PlayLockEffect(ButtonType type, bool locked) => playerSlot?.PlayButtonSlotLockOnOffEffect(type, locked);

    public void SetLockScreen(bool active) => playerSlot?.OnTutorialInputBlockHandler(active);

    public void ResetGameButton()
    {
        playerSlot?.DestroyAllButtonEffects();
        // Index -1 bypasses SetState's same-button shortcut and names no button, so the champion's
        // handler ignores it and sends no cancel.
        UIBattleButtonState.instance.SetState(ButtonState.Ready, -1);
    }

    public void PlaySlotFocus(ButtonType slot)
    {
        // A type past the end of miracleSlots, such as 4 with four slots, is ignored instead of
        // failing on the index.
        if (playerSlot is { } panel && (int)slot < panel.miracleSlots.Length) panel.miracleSlots[(int)slot].Flash();
    }

    public void StartBeginnerManaGuide() => playerSlot?.SetBeginnerManaGuide(true);

    public IUnitHpBar? GetHpBar(uint uid) => HpBar.GetHpBarByUid(uid);
}
