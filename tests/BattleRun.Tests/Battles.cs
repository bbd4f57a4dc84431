using Data;

namespace BattleRun.Tests;

/// <summary>Set-ups of test battles on the league map.</summary>
public static class Battles
{
    /// <summary>
    /// The sample plays of two quick-lesson decks; by default shooters and cannon towers (lesson 2) against troop-spawning
    /// buildings and crossbow towers (lesson 15).
    /// </summary>
    public static BattleSetup Sample(int seed, int homeLesson = 2, int awayLesson = RunnerArguments.DefaultAway)
    {
        var home = BattleDecks.QuickLesson(homeLesson, 1);
        var away = BattleDecks.QuickLesson(awayLesson, 1);
        return new BattleSetup(seed, 1, home, away, CommandList.Sample(home, away, seed));
    }
}
