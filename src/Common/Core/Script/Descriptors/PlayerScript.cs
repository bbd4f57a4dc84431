namespace Core.Script;

/// <summary>A skill's effects on a side, run in order when the skill is used.</summary>
public sealed class PlayerScript
{
    public readonly List<Action<Player>> actions = [];

    /// <summary>Runs the actions on the side in order; nothing without a side.</summary>
    public void Action(Player? player)
    {
        if (player is null) return;
        foreach (var action in actions) action(player);
    }
}
