using Engine;

namespace UI.World;

/// <summary>A unit's model standing in a lobby background: its place in its row and the room it takes.</summary>
public class ClientLobbyCharacter : Behaviour
{
    public int index { get; set; }

    public float radius { get; set; }
}
