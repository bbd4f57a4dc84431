using Engine;
using Engine.Rendering;

namespace UI.World;

/// <summary>The lobby page of the Mission tab; its content comes with its own screens, until then its name stands on it.</summary>
public class UIWorldLobby_Mission : UIWorldLobbyPlaceholderPage
{
    public override bool showUserInfo => false;

    public override string bgmName => "03_Creaea_MainLobby";

    internal static GameObject Template() => PageTemplate<UIWorldLobby_Mission>(Color.FromBytes(60, 35, 60), "Mission");
}
