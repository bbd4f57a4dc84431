namespace BattleRun;

/// <summary>One bot-against-bot battle of the balance matrix: the two lessons, the seed, and how it ended.</summary>
public sealed record BalanceBattle(int home, int away, int seed, string winner, int steps, string endReason)
{
    /// <summary>The home side's result: 1 for a win, 0.5 for a draw, 0 for a loss.</summary>
    public double homeScore => winner switch
    {
        "home" => 1,
        "away" => 0,
        _ => 0.5,
    };

    public bool isMirror => home == away;

    public bool isDraw => homeScore == 0.5;

    public double seconds => steps * BattleHarness.FixedStep;

    /// <summary>Reads a battle from the runner's own last lines ("ended: …" and "winner=… steps=… hash=…").</summary>
    public static BalanceBattle Read(int home, int away, int seed, IEnumerable<string> lines)
    {
        string? reason = null, winner = null;
        var steps = 0;
        foreach (var line in lines)
        {
            if (line.StartsWith("ended: ", StringComparison.Ordinal)) reason = line["ended: ".Length..];
            else if (line.StartsWith("winner=", StringComparison.Ordinal))
            {
                var cells = line.Split(' ');
                winner = cells[0]["winner=".Length..];
                steps = int.Parse(cells[1]["steps=".Length..], System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        return winner is null || reason is null
            ? throw new InvalidOperationException($"The battle of lesson {home} against {away} on seed {seed} printed no outcome.")
            : new BalanceBattle(home, away, seed, winner, steps, reason);
    }
}
