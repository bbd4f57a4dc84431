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

        var side = (ISyncState)Activator.CreateInstance(assembly!.GetType("Sample.Side")!)!;
        var hasher = new StateHasher(keepTrace: true);
        side.AppendSync(hasher);

        Assert.Equal(
        [
            "battle: Base.mana = 1.5", "battle: Base.hand count = 2", "battle: Base.hand = 4", "battle: Base.hand = 5",
            "battle: Side.kind = 1", "battle: Side.place = <1, 2>",
            "battle: Part.count = 3",
            "battle: Side.parts count = 1", "battle: Side.parts class = Part", "battle: Part.count = 3",
        ], hasher.Trace);
        var untraced = new StateHasher();
        side.AppendSync(untraced);
        Assert.Equal(untraced.Value, hasher.Value);
    }

    [Fact]
    public void A_marked_partial_property_keeps_its_value_tells_its_class_of_every_change_and_folds_like_a_field()
    {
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
        type.GetMethod("Move")!.Invoke(part, [new Vector2(3f, 4f)]);
        type.GetProperty("name")!.SetValue(part, "wall");
        type.GetMethod("Move")!.Invoke(part, [new Vector2(3f, 4f)]);
        var hasher = new StateHasher(keepTrace: true);
        ((ISyncState)part).AppendSync(hasher);

        Assert.Equal(2, (int)type.GetField("told")!.GetValue(part)!);
        Assert.Equal(["battle: Part.place = <3, 4>", "battle: Part.name count = 4", "battle: Part.name = wall"], hasher.Trace);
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

        var error = Assert.Single(errors);
        Assert.Equal("CS1029", error.Id);
        Assert.Contains("Side.odd: a member of type System.DateTime cannot be folded into the battle state hash", error.GetMessage());
    }

    private static (Assembly? Assembly, List<Diagnostic> Errors) Compile(string source)
        => GeneratorCompilation.Compile(new SyncStateGenerator(), "using System.Numerics;\nusing Core;\n\nnamespace Sample;\n\n" + source, typeof(StateHasher).Assembly);
}
