namespace Core;

/// <summary>The lobby menus with a first-visit tutorial; a menu's scenario type is its name in lower case.</summary>
public enum TutorialLobbyMenuOpen
{
    None = 0,
    Menu_Shop = 1,
    Menu_Pvp = 2,
    Menu_Quest = 3,
    Menu_Mission = 4,
    Menu_IdleReward = 5,
    Menu_TeamSetting = 6,
    Menu_LeaguePath = 7,
    Menu_GodHand = 8,
    Menu_Emoticon = 9,
    Menu_Profile = 10,
    Menu_Quicklesson = 11,
    Menu_Namechange = 12,
}
