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

    /// <summary>Takes the HP lost from the side's left and right front towers (-1 fells it); the towers, left first.</summary>
    public static IReadOnlyList<Core.Character> WearFrontTowers(Server.ServerPlayer side, int leftLoss, int rightLoss)
    {
        var towers = side.GetTowers().Where(static tower => tower.status.unitType != UnitType.Castle).OrderBy(static tower => tower.position.X).ToList();
        foreach (var (tower, loss) in towers.Zip([leftLoss, rightLoss]))
        {
            if (loss < 0) tower.Die(null);
            else if (loss > 0) tower.DamagedSelf(loss);
        }
        return towers;
    }
}
