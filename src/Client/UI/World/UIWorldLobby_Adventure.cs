using Engine;
using Engine.Rendering;

namespace UI.World;

/// <summary>The lobby page of the Adventure tab; its content comes with its own screens, until then its name stands on it.</summary>
public class UIWorldLobby_Adventure : UIWorldLobbyPlaceholderPage
{
    public override bool showUserInfo => true;

    public override string bgmName => "03_Creaea_MainLobby";

    internal static GameObject Template() => PageTemplate<UIWorldLobby_Adventure>(Color.FromBytes(40, 70, 40), "Adventure");
}
