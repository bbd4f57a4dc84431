/*
 * Lets a test run code that talks to an IBattleTutorialHud without building a real HUD. Methods
 * that ask for something to be shown append one line of text to a shared list, so a test can check
 * both wording and order. The button and bar lookups answer from dictionaries the test fills
 * beforehand, and leave no trace in the list.
 */
using Core;
using Engine;
using Engine.UI;
using UI.Battle;

namespace Client.Tests.Battle;

/// <summary>A battle HUD that records what a scenario's rows ask of it; its buttons are plain rectangles at chosen places.</summary>
internal sealed class RecordingTutorialHud : IBattleTutorialHud
{
    public List<string> calls { get; } = [];

    public Dictionary<ButtonType, GameObject> buttons { get; } = [];

    public Dictionary<uint, Bar> bars { get; } = [];

    /// <summary>
    /// A type that was never added gives null instead of throwing, so a test can also play a HUD
    /// that lacks the button.
    /// </summary>
    public GameObject? GetButton(ButtonType type) => buttons.GetValueOrDefault(type);

    /// <summary>A button whose centre lies at a canvas position (y up).</summary>
    public void AddButton(ButtonType type, System.Numerics.Vector2 canvasPosition)
    {
        var rect = RectTransform.Create(type.ToString());
        rect.transform.position = new System.Numerics.Vector3(canvasPosition, 0f);
        buttons[type] = rect.gameObject;
    }

    /// <summary>
    /// Tests compare this text literally: stage 2 of 2 is kept as "stage 2/2".
    /// </summary>
    public void ShowStageNumber(int stage, int lastStage) => calls.Add($"stage {stage}/{lastStage}");

    /// <summary>
    /// A null sub-title is written out in words, which keeps it distinct from an empty one.
    /// </summary>
    public void ShowTitle(string templateName, string title, string? subTitle) => calls.Add($"title {templateName} {title} / {subTitle ?? "no sub-title"}");

    public void SetButtonSelect(ButtonType type, bool active) => calls.Add($"select {type} {active}");

    public void PlayLockEffect(ButtonType type, bool locked) => calls.Add($"lock {type} {locked}");

    public void SetLockScreen(bool active) => calls.Add($"lock screen {active}");

    public void ResetGameButton() => calls.Add("reset");

    public void PlaySlotFocus(ButtonType slot) => calls.Add($"focus {slot}");

    public void StartBeginnerManaGuide() => calls.Add("mana guide");

    public IUnitHpBar? GetHpBar(uint uid) => bars.GetValueOrDefault(uid);

    public sealed class Bar : IUnitHpBar
    {
        public bool forceHide { get; set; }

        public bool hideOnce { get; set; }
    }
}
