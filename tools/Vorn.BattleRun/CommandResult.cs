using System.Globalization;
using System.Numerics;

namespace BattleRun;

/// <summary>
/// What became of a command at battle time <paramref name="time"/>: played at its point, played with its units moved to
/// <paramref name="placed"/> (the nearest spawn area), or refused for <paramref name="refusal"/> (it then waits and is
/// tried again every step).
/// </summary>
public sealed record CommandResult(float time, BattleCommand command, Vector2 placed, string? refusal)
{
    /// <summary>One line of the runner's log.</summary>
    public override string ToString()
    {
        var head = string.Create(CultureInfo.InvariantCulture, $"t={time:0.00}s {command.side} card {command.card} at {Point(command.position)}: ");
        if (refusal is not null) return head + $"refused ({refusal}), waits";
        var late = time > command.time + BattleHarness.FixedStep / 2f ? string.Create(CultureInfo.InvariantCulture, $" (due at {command.time:0.00}s)") : "";
        var where = command.aim != CommandAim.Point ? $"aimed at {Point(placed)}"
            : Vector2.Distance(placed, command.position) > 0.01f ? $"moved to {Point(placed)}" : "played";
        return head + where + late;
    }

    private static string Point(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.##}, {p.Y:0.##})");
}
