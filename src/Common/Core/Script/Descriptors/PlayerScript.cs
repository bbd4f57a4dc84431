namespace Core.Script;

/// <summary>A skill's effects on a side (mana and food), run in order when the skill is used or the miracle applied.</summary>
public sealed class PlayerScript
{
    public readonly List<Action<Player>> actions = [];

    /// <summary>Raises the side's maximum mana.</summary>
    public PlayerScript IncreaseMaxMana(float manaAmount) => Add(player => player.IncreaseMaxMana(manaAmount));

    /// <summary>Recovers <paramref name="manaRecoveryPercent"/> of the maximum mana per second for a time.</summary>
    public PlayerScript RecoveryMana(float manaRecoveryPercent, float manaRecoveryDuration) => Add(player => player.RecoveryMana(manaRecoveryPercent, manaRecoveryDuration));

    /// <summary>Grants food <paramref name="delay"/> seconds of match time after the skill.</summary>
    public PlayerScript AdditionalFood(int additionalFoodAmount, float delay)
        => Add(player => player.AddDelayAction(delay, () => player.AdditionalFood(additionalFoodAmount)));

    /// <summary>Runs the actions on the side in order; nothing without a side.</summary>
    public void Action(Player? player)
    {
        if (player is null) return;
        foreach (var action in actions) action(player);
    }

    private PlayerScript Add(Action<Player> action)
    {
        actions.Add(action);
        return this;
    }
}
