using Engine;
using Engine.Rendering;

namespace UI.World;

/// <summary>The lobby page of the Shop tab; its content comes with its own screens, until then its name stands on it.</summary>
public class UIWorldLobby_Shop : UIWorldLobbyPlaceholderPage
{
    public override bool showUserInfo => false;

    public override string bgmName => "02_Aillai_MainLobby";

    internal static GameObject Template() => PageTemplate<UIWorldLobby_Shop>(Color.FromBytes(60, 45, 30), "Shop");
}
