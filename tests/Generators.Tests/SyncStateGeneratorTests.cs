/*
 * Compiles small sample sources together with SyncStateGenerator and runs the result, so the tests
 * judge what the generated code does and not how it reads. Every test goes through Compile, which
 * returns the built assembly and its errors; most then create a sample object by reflection, call
 * AppendSync with a StateHasher and compare its Trace or Value. Trace shows names, order and
 * values in readable form, while Value covers the folded bytes themselves. The errors are asserted
 * empty before the assembly is used, because it may be null.
 */
using System.Numerics;
using System.Reflection;
using Core;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Generators.Tests;

/// <summary>The state hash fold the build writes for classes with members marked Sync, run on sample sources as the compiler runs it.</summary>
public sealed class SyncStateGeneratorTests
{
    [Fact]
    public void The_base_s_members_fold_first_then_the_class_s_own_in_declaration_order_under_their_names_traced_or_not_alike()
    {
        var (assembly, errors) = Compile("""
            public enum Kind { None, Some }

            public partial class Part
            {
                [Sync] public int count = 3;
            }

            public partial class Base
            {
                [Sync] public float mana = 1.5f;
                public float unmarked = 9f;
                [Sync] public System.Collections.Generic.List<int> hand = [4, 5];
            }

            public sealed partial class Side : Base
            {
                [Sync] public Kind kind = Kind.Some;
                [Sync] public Vector2 place { get; set; } = new(1f, 2f);
                [Sync] public Part? part = new();
                [Sync] public System.Collections.Generic.List<Part> parts = [new()];
            }
            """);
        Assert.Empty(errors);

        // The sample Side declares no interface, so this cast holds only if the generator added
        // ISyncState to the class or its base.
        var side = (ISyncState)Activator.CreateInstance(assembly!.GetType("Sample.Side")!)!;
        var hasher = new StateHasher(keepTrace: true);
        side.AppendSync(hasher);

        // The order is base first, then Side's own members as declared, and unmarked is absent. A
        // list writes its count before its items, an enum its number (Some is 1). An object held
        // directly goes straight to its members, while an object inside a list is preceded by a
        // line with its class.
        Assert.Equal(
        [
            "battle: Base.mana = 1.5", "battle: Base.hand count = 2", "battle: Base.hand = 4", "battle: Base.hand = 5",
            "battle: Side.kind = 1", "battle: Side.place = <1, 2>",
            "battle: Part.count = 3",
            "battle: Side.parts count = 1", "battle: Side.parts class = Part", "battle: Part.count = 3",
        ], hasher.Trace);
        // Keeping a trace must not alter the hash, or a traced run could not be compared with an
        // untraced one.
        var untraced = new StateHasher();
        side.AppendSync(untraced);
        Assert.Equal(untraced.Value, hasher.Value);
    }

    [Fact]
    public void A_marked_partial_property_keeps_its_value_tells_its_class_of_every_change_and_folds_like_a_field()
    {
        // The sample only declares the partial properties; their bodies must come from the
        // generator, and each setter has to call the private SyncChanged, which counts the calls
        // in told.
        var (assembly, errors) = Compile("""
            public sealed partial class Part
            {
                public int told;
                [Sync] public partial Vector2 place { get; private set; }
                [Sync] public partial string? name { get; set; }

                public void Move(Vector2 to) => place = to;

                private void SyncChanged() => told++;
            }
            """);
        Assert.Empty(errors);

        var type = assembly!.GetType("Sample.Part")!;
        var part = Activator.CreateInstance(type)!;
        // The setter of place is private, so the test sets it through Move.
        type.GetMethod("Move")!.Invoke(part, [new Vector2(3f, 4f)]);
        type.GetProperty("name")!.SetValue(part, "wall");
        type.GetMethod("Move")!.Invoke(part, [new Vector2(3f, 4f)]);
        var hasher = new StateHasher(keepTrace: true);
        ((ISyncState)part).AppendSync(hasher);

        // Three sets give two calls: place to (3, 4), name to "wall", and then the same place
        // again, which is no change.
        Assert.Equal(2, (int)type.GetField("told")!.GetValue(part)!);
        // A string folds its length and then its text, as a list folds its count and then its
        // items.
        Assert.Equal(["battle: Part.place = <3, 4>", "battle: Part.name count = 4", "battle: Part.name = wall"], hasher.Trace);
        // The generated half must repeat the declared accessor's private modifier.
        Assert.False(type.GetProperty("place")!.SetMethod!.IsPublic);
    }

    [Fact]
    public void A_marked_member_of_a_type_the_hasher_cannot_fold_fails_the_build_naming_it()
    {
        var (_, errors) = Compile("""
            public sealed partial class Side
            {
                [Sync] public int fine;
                [Sync] public System.DateTime odd;
            }
            """);

        // Single also proves that the foldable int beside it raises no error.
        var error = Assert.Single(errors);
        // CS1029 is the compiler's id for an #error directive, so the generator's message arrives
        // as an ordinary build error.
        Assert.Equal("CS1029", error.Id);
        Assert.Contains("Side.odd: a member of type System.DateTime cannot be folded into the battle state hash", error.GetMessage());
    }

    [Fact]
    public void Every_member_kind_folds_its_bytes_alone_with_nothing_between_and_the_base_s_members_come_through_a_class_without_any()
    {
        // The sample mixes fixed-size members with ones of varying length, a static one, a class
        // with its own AppendSync, and Middle, which marks nothing and is not partial.
        var (assembly, errors) = Compile("""
            public enum Sign { Below = -1, Above = 1 }

            public sealed class ByHand : ISyncState
            {
                public void AppendSync(StateHasher hasher) => hasher.Add("ByHand.note", "by hand");
            }

            public partial class Root
            {
                [Sync] public int root = -7;
            }

            public class Middle : Root
            {
            }

            public sealed partial class Leaf : Middle
            {
                [Sync] public int i = 1;
                [Sync] public uint u = 2;
                [Sync] public float f = 0.5f;
                [Sync] public bool b = true;
                [Sync] public long l = -3;
                [Sync] public Sign sign = Sign.Below;
                [Sync] public Vector2 v = new(4f, 5f);
                [Sync] public static int shared = 99;
                [Sync] public string? text = "leaf";
                [Sync] public int after = 6;
                [Sync] public ByHand byHand = new();
                [Sync] public Middle? middle = new();
                [Sync] public System.Collections.Generic.Queue<int> queue = new([8, 9]);
            }
            """);
        Assert.Empty(errors);

        var leaf = (ISyncState)Activator.CreateInstance(assembly!.GetType("Sample.Leaf")!)!;
        var hasher = new StateHasher(keepTrace: true);
        leaf.AppendSync(hasher);

        // The same bytes folded member by member.
        var expected = new StateHasher();
        // Middle adds nothing, so Root's four bytes come directly before Leaf's own.
        expected.Run(4).Add("root", -7);
        // The fixed-size members that follow one another share one run of 40 bytes: four each for
        // int, uint, float and bool, eight each for long, enum and Vector2. The static member
        // shared has no part in it.
        var run = expected.Run(4 + 4 + 4 + 4 + 8 + 8 + 8);
        run.Add("i", 1);
        run.Add("u", 2u);
        run.Add("f", 0.5f);
        run.Add("b", true);
        run.Add("l", -3L);
        // An enum folds as a 64-bit number, so Below goes in as -1L, sign included.
        run.Add("sign", -1L);
        run.Add("v", new Vector2(4f, 5f));
        // A string has no fixed size, so it ends the run, and after needs a new run of its own
        // four bytes.
        expected.Add("text", "leaf");
        expected.Run(4).Add("after", 6);
        // The names here differ from those in the sample ("note" against "ByHand.note"), so the
        // equal values below also show that names do not enter the hash.
        expected.Add("note", "by hand");
        // The object in middle folds only its inherited root, with no marker for the object or its
        // class before it.
        expected.Run(4).Add("root", -7);
        expected.Add("queue", new Queue<int>([8, 9]));
        Assert.Equal(expected.Value, hasher.Value);
        Assert.Equal("battle: Root.root = -7", hasher.Trace[0]);
        // Index 6 follows from root at 0 and i, u, f, b and l at 1 to 5.
        Assert.Equal("battle: Leaf.sign = -1", hasher.Trace[6]);
        Assert.Equal("battle: Leaf.queue = 9", hasher.Trace[^1]);
    }

    [Fact]
    public void A_marked_partial_property_tells_its_class_of_another_object_of_the_same_text_and_of_an_equal_number_of_other_bits()
    {
        var (assembly, errors) = Compile("""
            public sealed partial class Part
            {
                public int told;
                [Sync] public partial string name { get; set; }
                [Sync] public partial float angle { get; set; }

                private void SyncChanged() => told++;
            }
            """);
        Assert.Empty(errors);

        var type = assembly!.GetType("Sample.Part")!;
        var part = Activator.CreateInstance(type)!;
        var told = type.GetField("told")!;
        var name = type.GetProperty("name")!;
        // Building the strings at run time gives two separate objects with equal text; equal
        // literals would be one interned object and could not tell the cases apart.
        var wall = new string('w', 4);
        name.SetValue(part, wall);
        name.SetValue(part, wall);
        name.SetValue(part, new string('w', 4));
        // The first set replaces null, the second stores the same object and is not told, and the
        // third brings another object: two calls.
        Assert.Equal(2, (int)told.GetValue(part)!);

        // The hash folds a number's bits: minus zero is a change from zero, and the same NaN is none.
        var angle = type.GetProperty("angle")!;
        // A new angle is already 0, so this set is no change. Minus zero then raises told to 3 and
        // the first NaN to 4, while each repeat leaves it alone. Comparing with == would miss the
        // minus zero and report the second NaN.
        angle.SetValue(part, 0f);
        angle.SetValue(part, -0f);
        angle.SetValue(part, -0f);
        angle.SetValue(part, float.NaN);
        angle.SetValue(part, float.NaN);
        Assert.Equal(4, (int)told.GetValue(part)!);
    }

    [Fact]
    public void A_member_marked_in_an_edit_folds_in_the_next_build()
    {
        const string before = "public sealed partial class Side\n{\n    [Sync] public int a = 1;\n}\n";
        // The text "= 1;" occurs once in the source, so the edit adds just the member b after a.
        var (assembly, errors) = Compile(before, before.Replace("= 1;", "= 1;\n    [Sync] public int b = 2;"));
        Assert.Empty(errors);

        var side = (ISyncState)Activator.CreateInstance(assembly!.GetType("Sample.Side")!)!;
        var hasher = new StateHasher(keepTrace: true);
        side.AppendSync(hasher);

        // Seeing b proves that the assembly comes from the edited source and that the generator
        // did not reuse its result for the first one.
        Assert.Equal(["battle: Side.a = 1", "battle: Side.b = 2"], hasher.Trace);
    }

    /// <summary>
    /// Puts the same header before the source and its edited form, so that the two differ only in
    /// what the test changed. A null edited means a single build.
    /// </summary>
    private static (Assembly? Assembly, List<Diagnostic> Errors) Compile(string source, string? edited = null)
    {
        // The namespace here is why the tests look their types up as "Sample." plus the name.
        const string header = "using System.Numerics;\nusing Core;\n\nnamespace Sample;\n\n";
        return GeneratorCompilation.Compile(new SyncStateGenerator(), header + source, typeof(StateHasher).Assembly, edited is null ? null : header + edited);
    }
}
