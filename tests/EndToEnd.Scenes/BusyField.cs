using System.Numerics;
using Core;
using Server;

namespace EndToEnd.Scenes;

/// <summary>
/// A busy battle field, the same for the benchmarks and the window: each side drops squads of its unit cards into both
/// lanes until about <see cref="Units"/> units stand on the field, and every unit is kept from taking damage, so the
/// field stays busy while it is measured.
/// </summary>
public static class BusyField
{
    public const int Units = 64;

    /// <summary>Drops the side's squads (its cards in turn, the lanes in turn) on its own half; <paramref name="ahead"/> is the side's forward along y, 1 or -1.</summary>
    public static void DropSquads(ServerPlayer side, IReadOnlyList<int> cards, float ahead)
    {
        side.SetInfinityManaAndFood(true);
        var squads = (Units - 6) / 6;
        for (var k = 0; k < squads; k++)
            side.UseMiracleSkillInSimulator(cards[k % cards.Count], 1, new Vector2((k % 2 == 0 ? -5.5f : 5.5f) + k % 3 - 1, -ahead * (12f + k % 4)), Vector2.UnitY * ahead);
    }

    /// <summary>Every one of <paramref name="units"/> takes no damage from now on (its hits are still computed).</summary>
    public static void KeepFromDamage(IEnumerable<Character> units)
    {
        foreach (var character in units)
        {
            if (!character.status.IsResultType(StatusResultType.ImmuneDamage)) character.status.AddModifyResult(StatusResultType.ImmuneDamage, 1);
        }
    }

    /// <summary>Whether <paramref name="count"/> units make the busy field: within 30 % of <see cref="Units"/>.</summary>
    public static bool IsBusy(int count) => count >= Units * 0.7f && count <= Units * 1.3f;
}
