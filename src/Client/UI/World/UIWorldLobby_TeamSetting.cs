using Engine;
using Engine.Rendering;

namespace UI.World;

/// <summary>The lobby page of the TeamSetting tab; its content comes with its own screens, until then its name stands on it.</summary>
public class UIWorldLobby_TeamSetting : UIWorldLobbyPlaceholderPage
{
    public override bool showUserInfo => false;

    public override string bgmName => "02_Aillai_MainLobby";

    internal static GameObject Template() => PageTemplate<UIWorldLobby_TeamSetting>(Color.FromBytes(30, 50, 70), "Team Setting");
}
