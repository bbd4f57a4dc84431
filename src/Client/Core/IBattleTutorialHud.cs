using Engine;
using UI.Battle;

namespace Core;

/// <summary>
/// What a scripted battle's client rows need of the battle HUD: its buttons to point at, the stage panel, titles,
/// selections, locks, the tutorial input block, slot focus, the beginner mana guide and the units' hit-point bars. The
/// HUD hands itself to the battle controller (<c>Battle3DControl.tutorialHud</c>) when it binds to a battle.
/// </summary>
public interface IBattleTutorialHud
{
    /// <summary>The HUD button of a type (<see cref="ButtonType.Slot1"/> to <see cref="ButtonType.ChampionPick"/>); none when the HUD shows no such button.</summary>
    GameObject? GetButton(ButtonType type);

    /// <summary>Shows the stage panel in place of the day-and-night panel, reading stage of last.</summary>
    void ShowStageNumber(int stage, int lastStage);

    /// <summary>The battle title of the template "BattleTitle/" + name with its texts.</summary>
    void ShowTitle(string templateName, string title, string? subTitle);

    /// <summary>Selects the button as the player's tap would, or deselects it.</summary>
    void SetButtonSelect(ButtonType type, bool active);

    /// <summary>The slot's lock on or off effect.</summary>
    void PlayLockEffect(ButtonType type, bool locked);

    /// <summary>Shows or hides the tutorial input block over the HUD.</summary>
    void SetLockScreen(bool active);

    /// <summary>Deselects a pressed button and sets the buttons ready with none current.</summary>
    void ResetGameButton();

    /// <summary>Plays the slot focus effect on a card slot.</summary>
    void PlaySlotFocus(ButtonType slot);

    void StartBeginnerManaGuide();

    /// <summary>The hit-point bar over a unit; none when the unit has none.</summary>
    IUnitHpBar? GetHpBar(uint uid);
}
