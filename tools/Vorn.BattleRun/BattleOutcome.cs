namespace BattleRun;

/// <summary>How a battle ended: the winner's gamer id (<see cref="Draw"/> for a draw, none while it runs), the steps run, the final state hash.</summary>
public sealed record BattleOutcome(string? winner, int steps, ulong hash)
{
    public const string Draw = "draw";

    /// <summary>The runner's last line.</summary>
    public override string ToString() => $"winner={winner ?? "none"} steps={steps} hash={hash:x16}";
}
