using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Core;

/// <summary>
/// A fingerprint of everything that must agree between two runs of a battle: the members marked <see cref="SyncAttribute"/>
/// of the environment (phase, weather, clock, the random source's draws, the water), of each side (mana, points,
/// cooldowns, hand and card queue, projectiles in flight) and of every unit of both sides and of the field (uid, HP,
/// placement, result flags, running states). Two runs of the same seed and commands give the same hash at every step;
/// the first step at which they differ is where they diverged, and <see cref="FirstDifference"/> names the member.
/// Each unit goes in as its digest, which it keeps from hash to hash and folds again only after one of its marked members
/// changed (see <see cref="Unit.SyncDigest"/>): most units of a busy battle change none in a step.
/// </summary>
public static class BattleStateHash
{
    /// <summary>The thread's hasher, reused from step to step.</summary>
    [ThreadStatic] private static StateHasher? reused;
    /// <summary>The thread's hasher of the units' digests.</summary>
    [ThreadStatic] private static StateHasher? unitScratch;

    /// <param name="refold">Folds every unit's digest again, whether or not it was told of a change (the same hash when every change was told).</param>
    public static ulong Compute(Environment environment, bool refold = false)
    {
        var hasher = reused ??= new StateHasher();
        hasher.Reset();
        return Fold(environment, hasher, unitScratch ??= new StateHasher(), refold).Value;
    }

    /// <summary>Every member folded, as "part: Class.member = value", in folding order.</summary>
    public static IReadOnlyList<string> Trace(Environment environment) => Fold(environment, new StateHasher(keepTrace: true), scratch: null, refold: false).Trace;

    /// <summary>The first member folded differently in two battles ("home: Player.currMana = 3 / 3.5"), or none when they agree.</summary>
    public static string? FirstDifference(Environment one, Environment other)
    {
        var (first, second) = (Trace(one), Trace(other));
        for (var i = 0; i < Math.Min(first.Count, second.Count); i++)
        {
            if (first[i] != second[i]) return $"{first[i]} / {second[i]}";
        }
        return first.Count == second.Count ? null : $"{(first.Count > second.Count ? first[second.Count] : second[first.Count])} in one battle only";
    }

    /// <summary>The parts in order; each unit as its digest through <paramref name="scratch"/>, or, with none, member by member.</summary>
    private static StateHasher Fold(Environment environment, StateHasher hasher, StateHasher? scratch, bool refold)
    {
        environment.AppendSync(hasher);
        // The sides in the order of their characters, each before its own.
        Player? side = null;
        foreach (var character in Walk(environment.GetAllCharacters()))
        {
            if (character.player is { } owner && !ReferenceEquals(owner, side))
            {
                side = owner;
                hasher.Part(owner.gamerId);
                owner.AppendSync(hasher);
            }
            AppendUnit(hasher, character, scratch, refold);
        }
        AppendUnits(hasher, environment.GetAllObstacles(), scratch, refold);
        AppendUnits(hasher, environment.GetAllAreaObjects(), scratch, refold);
        AppendUnits(hasher, environment.GetItemObjects(), scratch, refold);
        return hasher;
    }

    private static void AppendUnits<T>(StateHasher hasher, IEnumerable<T> units, StateHasher? scratch, bool refold) where T : Unit
    {
        foreach (var unit in Walk(units)) AppendUnit(hasher, unit, scratch, refold);
    }

    /// <summary>The battle's lists of units as they are, walked without an enumerator or an interface call per unit.</summary>
    private static ReadOnlySpan<T> Walk<T>(IEnumerable<T> units) => CollectionsMarshal.AsSpan(units as List<T> ?? [.. units]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AppendUnit(StateHasher hasher, Unit unit, StateHasher? scratch, bool refold)
    {
        if (scratch is not null) hasher.Add(unit.SyncDigest(scratch, refold));
        else TraceUnit(hasher, unit);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void TraceUnit(StateHasher hasher, Unit unit)
    {
        hasher.Part("unit " + unit.uid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        unit.AppendSync(hasher);
    }
}
