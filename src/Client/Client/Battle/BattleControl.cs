namespace Client.Battle;

/// <summary>The controller of a running battle, as far as the client frame asks for it.</summary>
public class BattleControl
{
    /// <summary>The controller of the own player; null until the battle has one.</summary>
    public ClientPlayer? selfController { get; protected set; }

    /// <summary>Registers the battle's packet listeners on the match client.</summary>
    public virtual void SetupPacketListeners()
    {
    }

    /// <summary>The host started play.</summary>
    public virtual void OnStartGame(Data.StartGamePacket packet)
    {
    }

    /// <summary>Ends the battle's own objects and callbacks.</summary>
    public virtual void Destroy()
    {
    }
}
