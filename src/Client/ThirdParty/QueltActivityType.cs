namespace Client;

/// <summary>The reward activities reported to the publisher.</summary>
public enum QueltActivityType
{
    None = 0,
    Reward_Idle = 1,
    Reward_BonusIdle = 2,
    Reward_Path = 3,
    Reward_DailyChampion = 4,
}
