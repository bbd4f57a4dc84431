namespace Client.Battle;

/// <summary>The client's own player of a running battle.</summary>
public class ClientPlayer
{
}
