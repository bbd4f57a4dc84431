using System.Numerics;

namespace BattleRun;

/// <summary>
/// One scripted card play: at <paramref name="time"/> seconds of battle time (or, when the side cannot play it then, at
/// the first step after that it can) the side plays the card of item key <paramref name="card"/> at the point, or where
/// <paramref name="aim"/> says at the time it is played.
/// </summary>
public sealed record BattleCommand(float time, string side, int card, Vector2 position, CommandAim aim = CommandAim.Point);
