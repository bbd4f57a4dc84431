using System.Numerics;
using Core;

namespace Common.Tests.Battle.Targeting;

/// <summary>
/// A grid's cells lend each other their storage as they empty and fill: what a cell holds, and the order it is walked
/// in, is what a grid that never emptied a cell would hold.
/// </summary>
public sealed class FiledCellsTests
{
    private const int Cells = 4;

    /// <summary>
    /// Cell 0 is filled past its first size and emptied (in the order given), then the others fill from its storage while
    /// cell 0 fills again; every cell is walked as in a grid that was filed only with what stays.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4 })]
    [InlineData(new[] { 4, 3, 2, 1, 0 })]
    [InlineData(new[] { 1, 4, 0, 3, 2 })]
    public void A_cell_emptied_and_filled_again_holds_its_owners_in_the_order_of_a_fresh_grid(int[] takenOut)
    {
        var reused = new Filer();
        reused.File(3, 90);
        var first = Enumerable.Range(0, 5).Select(number => reused.File(0, number)).ToArray();
        foreach (var index in takenOut) reused.TakeOut(first[index]);
        Assert.Null(reused.cells[0]);
        FileTheRest(reused);

        var fresh = new Filer();
        fresh.File(3, 90);
        FileTheRest(fresh);

        Assert.Equal(fresh.Walk(), reused.Walk());
    }

    /// <summary>
    /// Cell 3 grows past its first size (into the storage cell 0 gave back, if it did) and loses one, cell 1 gains four and
    /// loses two, cell 0 gains four and loses two, cell 2 gains one.
    /// </summary>
    private static void FileTheRest(Filer filer)
    {
        var grown = Enumerable.Range(91, 5).Select(number => filer.File(3, number)).ToArray();
        filer.TakeOut(grown[1]);
        var ten = filer.File(1, 10);
        var eleven = filer.File(1, 11);
        filer.File(1, 12);
        filer.File(2, 30);
        filer.TakeOut(eleven);
        filer.TakeOut(ten);
        filer.File(1, 13);
        filer.File(0, 20);
        filer.File(0, 21);
        filer.TakeOut(filer.File(0, 22));
        filer.TakeOut(filer.File(0, 23));
    }

    private sealed class Owner(int cell, int number)
    {
        public readonly int cell = cell;
        public readonly int number = number;
        public int slot = -1;
    }

    private sealed class Filer
    {
        public readonly FiledCells<Owner> cells = new(Cells);

        public Owner File(int cell, int number)
        {
            var owner = new Owner(cell, number);
            owner.slot = cells.Add(cell, owner, new FiledBucket<Owner>.Entry(new Vector2(number, -number), number * 0.01f, number));
            return owner;
        }

        public void TakeOut(Owner owner)
        {
            cells.Remove(owner.cell, owner.slot).slot = owner.slot;
            owner.slot = -1;
        }

        /// <summary>Every cell's owners and copies, slot by slot, with each owner's own slot.</summary>
        public List<(int cell, int slot, int owner, int ownSlot, FiledBucket<Owner>.Entry entry)> Walk()
        {
            var walked = new List<(int, int, int, int, FiledBucket<Owner>.Entry)>();
            for (var cell = 0; cell < Cells; cell++)
            {
                if (cells[cell] is not { } bucket) continue;
                for (var slot = 0; slot < bucket.count; slot++) walked.Add((cell, slot, bucket.OwnerAt(slot).number, bucket.OwnerAt(slot).slot, bucket.filed[slot]));
            }
            return walked;
        }
    }
}
