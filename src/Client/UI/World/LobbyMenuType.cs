namespace UI.World;

/// <summary>The header's menu buttons; a button's object is named after its kind.</summary>
public enum LobbyMenuType
{
    Mail = 0,
    DailyChampion = 1,
    Quest = 2,
    Setting = 3,
}
