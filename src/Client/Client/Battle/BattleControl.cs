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

    /// <summary>
    /// Builds the battle environment with the battle behaviour <paramref name="battleBehaviour"/>, reporting
    /// <paramref name="total"/> in increments as it goes; this controller has nothing to build and reports it at once.
    /// </summary>
    public virtual Task LoadEnvironmentAsync(Type battleBehaviour, float total, Action<float> increment)
    {
        increment(total);
        return Task.CompletedTask;
    }

    /// <summary>The player is ready: play may begin.</summary>
    public virtual void ReadyToPlay()
    {
    }

    /// <summary>Ends the battle's own objects and callbacks.</summary>
    public virtual void Destroy()
    {
    }
}
