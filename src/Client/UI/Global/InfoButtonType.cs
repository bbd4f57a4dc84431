namespace UI.Global;

/// <summary>Which buttons an item's detail popup offers: view only, or the team-setting actions of a deck slot or the inventory.</summary>
public enum InfoButtonType
{
    Normal = 0,
    TeamSetting_Deck = 1,
    TeamSetting_Inventory = 2,
}
