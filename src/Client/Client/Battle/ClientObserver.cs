using Core;

namespace Client.Battle;

/// <summary>The client's seat of a spectator: a gamer id and nothing more.</summary>
public sealed class ClientObserver : Observer
{
    public ClientObserver(string gamerId) : base(gamerId)
    {
    }
}
