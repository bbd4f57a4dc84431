namespace UI.Battle;

/// <summary>The groups of HUD buttons: the four hand cards, every champion button, and the champion's three skill buttons.</summary>
public static class UIBattleButtonBaseSlotExtension
{
    public static bool IsMiracleButton(this ButtonType type) => type is >= ButtonType.Slot1 and <= ButtonType.Slot4;

    public static bool IsChampionAllButton(this ButtonType type) => type is >= ButtonType.ChampionSpawn and <= ButtonType.ChampionPick;

    public static bool IsChampionActiveSkillButton(this ButtonType type) => type is ButtonType.ChampionRest or ButtonType.ChampionActive or ButtonType.ChampionPick;
}
