namespace Core;

/// <summary>
/// A target that its maker uses again once nothing that may read it aims at it: a state aiming at it holds it until the
/// state has become a spare, a projectile aimed at it until it aims anew or has become a spare, a queued miracle command
/// until it leaves its queue; a reserved follow-up and a bot's memory of the enemy's command hold it for good.
/// </summary>
public interface IHeldAim
{
    void Hold();

    /// <summary>A holder can no longer reach the target.</summary>
    void LetGo();
}
