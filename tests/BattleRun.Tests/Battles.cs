using Data;

namespace BattleRun.Tests;

/// <summary>Set-ups of test battles on the league map.</summary>
public static class Battles
{
    /// <summary>
    /// The sample plays of two quick-lesson decks; by default shooters and cannon towers (lesson 2) against troop-spawning
    /// buildings and crossbow towers (lesson 15), a battle that ends with a fallen castle once its miracles are left out.
    /// </summary>
    public static BattleSetup Sample(int seed, int homeLesson = 2, int awayLesson = RunnerArguments.DefaultAway)
    {
        var home = BattleDecks.QuickLesson(homeLesson, 1);
        var away = BattleDecks.QuickLesson(awayLesson, 1);
        return new BattleSetup(seed, 1, home, away, CommandList.Sample(home, away));
    }

    /// <summary>The set-up with its miracle casts left out: the units alone push, and a castle falls sooner.</summary>
    public static BattleSetup WithoutMiracles(BattleSetup setup)
        => setup with { commands = [.. setup.commands.Where(static command => GameData.Instance.GetUnitDataList(command.card).Values.First().unitType != UnitType.Miracle)] };
}
