using System.Numerics;

namespace BattleRun.Tests;

public sealed class CommandResultTests
{
    /// <summary>
    /// A command at (0, -12) due at 1 s, told at 1.5 s with the point the host used: the line tells a move, an aim or a lift
    /// in its own words, and a point the host left alone (to a hundredth) as played.
    /// </summary>
    [Theory]
    [InlineData(CommandAim.Point, ChampionWord.None, 0f, -12.004f, false, "home card 3000 at (0, -12): played (due at 1.00s)")]
    [InlineData(CommandAim.Point, ChampionWord.None, 0.3f, -12f, false, "home card 3000 at (0, -12): moved to (0.3, -12) (due at 1.00s)")]
    [InlineData(CommandAim.WeakerLane, ChampionWord.None, 5.5f, -12f, false, "home card 3000 at (0, -12): moved to (5.5, -12) (due at 1.00s)")]
    [InlineData(CommandAim.EnemyFront, ChampionWord.None, 3f, 5f, false, "home card 3000 at (0, -12): aimed at (3, 5) (due at 1.00s)")]
    [InlineData(CommandAim.LeadingSquad, ChampionWord.None, 0f, -12f, false, "home card 3000 at (0, -12): aimed at (0, -12) (due at 1.00s)")]
    [InlineData(CommandAim.Point, ChampionWord.Active, 1f, -3f, false, "home active at (0, -12): aimed at (1, -3) (due at 1.00s)")]
    [InlineData(CommandAim.Point, ChampionWord.Pick, 0f, -18f, true, "home pick at (0, -12): lifted at (0, -18)")]
    [InlineData(CommandAim.Point, ChampionWord.Pick, 0f, -9.5f, false, "home pick at (0, -12): moved to (0, -9.5) (due at 1.00s)")]
    public void A_played_command_is_told_as_played_moved_aimed_or_lifted(CommandAim aim, ChampionWord word, float x, float y, bool lifted, string line)
    {
        var command = new BattleCommand(1f, BattleHarness.HomeId, word == ChampionWord.None ? 3000 : 0, new Vector2(0f, -12f), aim, word);

        var result = new CommandResult(1.5f, command, new Vector2(x, y), null, lifted);

        Assert.Equal("t=1.50s " + line, result.ToString());
    }
}
