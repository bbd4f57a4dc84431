namespace BattleRun.Tests;

/// <summary>Set-ups of test battles on the league map.</summary>
public static class Battles
{
    /// <summary>The runner's default battle: plain troopers and archer towers against troop-spawning buildings, the sample plays.</summary>
    public static BattleSetup Sample(int seed)
    {
        var home = BattleDecks.QuickLesson(RunnerArguments.DefaultHome, 1);
        var away = BattleDecks.QuickLesson(RunnerArguments.DefaultAway, 1);
        return new BattleSetup(seed, 1, home, away, CommandList.Sample(home, away));
    }
}
