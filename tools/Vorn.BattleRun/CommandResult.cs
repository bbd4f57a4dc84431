using System.Globalization;
using System.Numerics;

namespace BattleRun;

/// <summary>
/// What became of a command at battle time <paramref name="time"/>: played at its point, played with its units moved to
/// <paramref name="placed"/> (the nearest spawn area, the drop point as the host corrected it, or where the host aimed the
/// active skill), or refused for
/// <paramref name="refusal"/> (it then waits and is tried again every step). A pick tells first that it
/// <paramref name="lifted"/> the champion at <paramref name="placed"/>, then where it dropped it.
/// </summary>
public sealed record CommandResult(float time, BattleCommand command, Vector2 placed, string? refusal, bool lifted = false)
{
    /// <summary>One line of the runner's log.</summary>
    public override string ToString()
    {
        var head = string.Create(CultureInfo.InvariantCulture, $"t={time:0.00}s {command.side} {(command.word == ChampionWord.None ? "card " : "")}{command.what} at {Point(command.position)}: ");
        if (refusal is not null) return head + $"refused ({refusal}), waits";
        if (lifted) return head + $"lifted at {Point(placed)}";
        var late = time > command.time + BattleHarness.FixedStep / 2f ? string.Create(CultureInfo.InvariantCulture, $" (due at {command.time:0.00}s)") : "";
        // A weaker-lane card is a unit card: its units enter in the spawn area of the lane it went to, told as a move.
        var where = command.aim is CommandAim.LeadingSquad or CommandAim.EnemyFront || command.word == ChampionWord.Active ? $"aimed at {Point(placed)}"
            : Vector2.Distance(placed, command.position) > 0.01f ? $"moved to {Point(placed)}" : "played";
        return head + where + late;
    }

    /// <summary>A field point as the runner prints it: "(x, y)" with at most two decimals.</summary>
    internal static string Point(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.##}, {p.Y:0.##})");
}
