/*
 * Runs short command scripts through CommandList.Parse and compares the commands read with ones
 * built by hand, or checks how the message of the FormatException begins. Each test brings its own
 * text and builds no battle, so nothing is shared between them and their order does not matter.
 * Error texts are matched by prefix, so a message may go on after the part given here.
 */
using System.Numerics;

namespace BattleRun.Tests;

public sealed class CommandListTests
{
    [Fact]
    public void Commands_are_read_with_comments_and_blank_lines_skipped()
    {
        // The carriage return follows a trailing comment, so it has to be dropped with it; the
        // blank line and the opening comment yield no command.
        var commands = CommandList.Parse("# opening\n\n5 home 1001 0 -18\n12.5 away 3000 -5.5 12   # left lane\r\n");

        Assert.Equal(
        [
            new BattleCommand(5f, "home", 1001, new Vector2(0f, -18f)),
            new BattleCommand(12.5f, "away", 3000, new Vector2(-5.5f, 12f)),
        ], commands);
    }

    [Fact]
    public void Champion_orders_are_read_from_the_card_cell()
    {
        var commands = CommandList.Parse("20 home active 1 2\n30 away pick -3 4.5\n41 home rest 0 0\n");

        Assert.Equal(
        [
            BattleCommand.Order(20f, "home", ChampionWord.Active, new Vector2(1f, 2f)),
            BattleCommand.Order(30f, "away", ChampionWord.Pick, new Vector2(-3f, 4.5f)),
            BattleCommand.Order(41f, "home", ChampionWord.Rest, Vector2.Zero),
        ], commands);
        // An order keeps 0 as its card and is told apart by its word, which what gives back in the
        // lower case of the script.
        Assert.All(commands, static command => Assert.Equal(0, command.card));
        Assert.Equal(["active", "pick", "rest"], commands.Select(static command => command.what));
    }

    [Theory]
    [InlineData("1 home 3000 0", "Line 2: a command is 'time side card x y'")]
    [InlineData("1 home 3000 0 0 0", "Line 2: a command is 'time side card x y'")]
    [InlineData("1 both 3000 0 0", "Line 2: the side is 'home' or 'away', not 'both'")]
    [InlineData("1 home Pick 0 0", "Line 2: the card is an item key or pick, active or rest, not 'Pick'")]
    [InlineData("1 home footman 0 0", "Line 2: the card is an item key or pick, active or rest, not 'footman'")]
    [InlineData("1 home -3000 0 0", "Line 2: the card is an item key")]
    [InlineData("soon home 3000 0 0", "Line 2: the time is a number, not 'soon'")]
    [InlineData("-1 home 3000 0 0", "Line 2: the time -1 is before the start")]
    [InlineData("-0.25 home 3000 0 0", "Line 2: the time -0.25 is before the start")]
    [InlineData("1 home 3000 0 NaN", "Line 2: the y is a number, not 'NaN'")]
    [InlineData("1 home 3000 1,5 0", "Line 2: the x is a number, not '1,5'")]
    public void A_line_that_is_not_a_command_is_reported_with_its_number(string line, string message)
    {
        var error = Assert.Throws<FormatException>(() => CommandList.Parse("0 home 3000 0 0\n" + line));

        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_line_number_counts_the_blank_and_comment_lines_before_it()
    {
        var error = Assert.Throws<FormatException>(() => CommandList.Parse("\n# opening\n\r\n1 home 3000 0\n"));

        Assert.StartsWith("Line 4: ", error.Message, StringComparison.Ordinal);
    }
}
