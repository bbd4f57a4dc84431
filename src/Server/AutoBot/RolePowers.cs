using System.Numerics;

namespace Server.AutoBot;

/// <summary>
/// The power one side brings to a battle cluster under each single role flag and under <see cref="RoleKeyword.All"/>,
/// held in one slot per flag: the brain adds every counted unit's roles at each rebuild, and a slot is far cheaper
/// than a map entry. A role no unit has brought reads 0.
/// </summary>
public sealed class RolePowers
{
    /// <summary>Every single role flag.</summary>
    private const ulong SingleFlags = ((ulong)RoleKeyword.ReactionSpawnBuilding << 1) - 1;

    /// <summary>The slot of <see cref="RoleKeyword.All"/>, after the single flags'.</summary>
    private static readonly int AllSlot = BitOperations.PopCount(SingleFlags);

    private readonly float[] powers = new float[AllSlot + 1];

    /// <summary>The slots some unit has added to since the last clear.</summary>
    private ulong given;

    /// <summary>How many roles some unit has brought.</summary>
    public int Count => BitOperations.PopCount(given);

    /// <summary>The power under one single role flag or under <see cref="RoleKeyword.All"/>.</summary>
    public float this[RoleKeyword role]
    {
        get => powers[Slot(role)];
        set
        {
            var slot = Slot(role);
            powers[slot] = value;
            given |= 1UL << slot;
        }
    }

    /// <summary>Adds the power under every single flag of the set and under <see cref="RoleKeyword.All"/>, which shares a bit with any set.</summary>
    public void Add(RoleKeyword roles, float power)
    {
        if (roles == RoleKeyword.None) return;
        for (var bits = (ulong)roles & SingleFlags; bits != 0; bits &= bits - 1) Add(BitOperations.TrailingZeroCount(bits), power);
        Add(AllSlot, power);
    }

    public void Clear()
    {
        if (given == 0) return;
        Array.Clear(powers);
        given = 0;
    }

    private void Add(int slot, float power)
    {
        powers[slot] += power;
        given |= 1UL << slot;
    }

    private static int Slot(RoleKeyword role)
    {
        if (role == RoleKeyword.All) return AllSlot;
        var bits = (ulong)role;
        if (bits == 0 || (bits & (bits - 1)) != 0 || (bits & ~SingleFlags) != 0)
            throw new ArgumentOutOfRangeException(nameof(role), role, "A role power is kept per single role flag or for all roles.");
        return BitOperations.TrailingZeroCount(bits);
    }
}
