/*
 * Runs the generator on small sample sources, loads the resulting assembly and checks the wire
 * code and the schema it adds. Each sample is appended to Header and compiled through the Compile
 * helper, which gives back either an assembly or the errors, so a test checks the errors before it
 * uses the assembly. The sample types exist only in that loaded assembly, so messages are created
 * and their fields set and read by reflection, while Serialize and Deserialize are called through
 * NetworkMessage. Checks cover exact bytes, round trips, count limits, refused field types and the
 * order of the schema.
 */
using System.Numerics;
using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using VornNet.Common.External.Networking;

namespace Generators.Tests;

/// <summary>The wire code the build writes for a message marked NetworkFields, run on sample sources as the compiler runs it.</summary>
public sealed class NetworkFieldsGeneratorTests
{
    /// <summary>
    /// Goes before every sample: the usings have to come first, and the file-scoped namespace puts
    /// the appended types in Sample. Part is itself a marked message, so it also turns up in the
    /// schema of each sample. Small has a byte underneath and Kind the default int, which makes one
    /// a refused field type and the other an accepted one.
    /// </summary>
    private const string Header = """
        using System.Numerics;
        using VornNet.Common.External.Networking;

        namespace Sample;

        public enum Small : byte { A }

        public enum Kind { None, Some }

        [NetworkFields]
        public sealed partial class Part : NetworkMessage
        {
            public uint id;
        }

        """;

    /// <summary>
    /// The second value is the type as the error prints it: sample types gain their namespace, as
    /// in Kind[]? becoming Sample.Kind[]?, while keywords such as long stay as they are.
    /// </summary>
    [Theory]
    [InlineData("long", "long")]
    [InlineData("int?", "int?")]
    [InlineData("string[]?", "string[]?")]
    [InlineData("Kind[]?", "Sample.Kind[]?")]
    [InlineData("System.Collections.Generic.List<int>?", "System.Collections.Generic.List<int>?")]
    [InlineData("Small", "Sample.Small")]
    public void A_field_of_a_type_the_codec_cannot_write_fails_the_build_naming_the_field(string type, string shown)
    {
        var (_, errors) = Compile($$"""
            [NetworkFields]
            public sealed partial class Message : NetworkMessage
            {
                public int fine;
                public {{type}} odd;
            }
            """);

        // Exactly one error is allowed, so the valid field beside the odd one must not be reported
        // and the refusal must not set off further compile errors.
        var error = Assert.Single(errors);
        // CS1029 is what the compiler reports for an #error directive, so the text checked next is
        // the one written into the generated source.
        Assert.Equal("CS1029", error.Id);
        Assert.Contains($"Message.odd: a field of type {shown} cannot travel as a network field", error.GetMessage());
    }

    [Fact]
    public void The_assembly_s_wire_schema_lists_every_message_by_name_with_its_base_and_fields_in_travel_order()
    {
        var (assembly, errors) = Compile("""
            [NetworkFields]
            public sealed partial class Zeta : NetworkMessage
            {
                public Vector2 at;
                public int count;
            }
            """);
        Assert.Empty(errors);
        Assert.NotNull(assembly);

        var schema = assembly.GetCustomAttribute<WireSchemaAttribute>()!.schema;
        // Each entry reads name:base(field type,) and entries are joined by semicolons. Part comes
        // from Header, and Zeta's fields keep their declared order, at before count.
        Assert.Equal("Sample.Part:VornNet.Common.External.Networking.NetworkMessage(id uint,);Sample.Zeta:VornNet.Common.External.Networking.NetworkMessage(at System.Numerics.Vector2,count int,)", schema);
        // The core library stands for an assembly without these messages; a fingerprint that
        // ignored the schema would come out equal for both.
        Assert.NotEqual(WireSchema.Fingerprint([assembly]), WireSchema.Fingerprint([typeof(object).Assembly]));
    }

    [Fact]
    public void Every_field_kind_is_written_after_the_base_s_fields_in_declaration_order_and_read_back()
    {
        // Base is written by hand and carries no attribute, so its single byte shows that the
        // generated code calls the base first. The last members, a property, a constant, a static
        // and a private field, must leave no trace in the bytes.
        var (assembly, errors) = Compile("""
            public class Base : NetworkMessage
            {
                public override void Serialize(NetworkWriter writer) => writer.WriteByte(0xAB);

                public override void Deserialize(NetworkReader reader) => reader.ReadByte();
            }

            [NetworkFields]
            public sealed partial class Message : Base
            {
                public uint u;
                public int i;
                public float f;
                public Vector2 v;
                public bool b;
                public string? s;
                public Kind k;
                [MaxCount(2)]
                public int[]? ints;
                public uint[]? uints;
                public Part? part;
                public Part[]? parts;
                public int notWritten => i;
                public const int Version = 3;
                public static int shared = 5;
                private int hidden;
                public int Hidden() => hidden;
            }
            """);
        Assert.Empty(errors);
        var type = assembly!.GetType("Sample.Message")!;
        var part = assembly.GetType("Sample.Part")!;
        var message = (NetworkMessage)Activator.CreateInstance(type)!;
        // 241 needs two bytes here, whereas the id 7 further down fits in one, so both lengths of
        // the number encoding are covered.
        Set(message, "u", 241u);
        Set(message, "i", -1);
        Set(message, "f", 1.5f);
        Set(message, "v", new Vector2(0, 1));
        Set(message, "b", true);
        Set(message, "s", "é");
        // Kind is known only to the loaded assembly, so the value is boxed as that enum type; 1 is
        // Some.
        Set(message, "k", Enum.ToObject(assembly.GetType("Sample.Kind")!, 1));
        Set(message, "ints", new[] { 1, 2 });
        Set(message, "uints", null);
        Set(message, "part", Part(part, 7));
        // The field takes only a true Part[], so the array is created from the runtime type; an
        // object[] would be refused by SetValue.
        var parts = Array.CreateInstance(part, 1);
        parts.SetValue(Part(part, 300), 0);
        Set(message, "parts", parts);
        var writer = new NetworkWriter();

        message.Serialize(writer);
        var bytes = writer.ToArray();
        var read = (NetworkMessage)Activator.CreateInstance(type)!;
        var reader = new NetworkReader(bytes);
        read.Deserialize(reader);
        // Fails if bytes are left over, which catches a reader that consumes less than the writer
        // produced.
        reader.EnsureEnd();

        // In order: AB from the base; F101 is 241; 01 is -1, signed numbers being zigzag coded;
        // 1.5 and the vector's 0 and 1 are little-endian floats; 01 is true; 0300 is the string's
        // byte length plus one, then é in UTF-8; 02 is Kind 1; 04 02 04 is count 2 with 1 and 2;
        // 01 is count -1 for the null array; 07 is the inner part with no marker before it; 02 is
        // count 1, then F13C for 300.
        Assert.Equal("AB" + "F101" + "01" + "0000C03F" + "00000000" + "0000803F" + "01" + "0300C3A9" + "02" + "040204" + "01" + "07" + "02" + "F13C",
            Convert.ToHexString(bytes));
        Assert.Equal(241u, Get(read, "u"));
        Assert.Equal(-1, Get(read, "i"));
        Assert.Equal(1.5f, Get(read, "f"));
        Assert.Equal(true, Get(read, "b"));
        Assert.Equal("é", Get(read, "s"));
        Assert.Equal(new[] { 1, 2 }, Get(read, "ints"));
        Assert.Null(Get(read, "uints"));
        // The element is a new object of a runtime type, so it is compared by its id.
        Assert.Equal(300u, part.GetField("id")!.GetValue(((Array)Get(read, "parts")!).GetValue(0)));

        // The field's own maximum holds on writing too: a message this side writes is one the other side reads.
        Set(message, "ints", new[] { 1, 2, 3 });
        Assert.Throws<ArgumentOutOfRangeException>(() => message.Serialize(new NetworkWriter()));
    }

    [Fact]
    public void A_list_field_travels_as_the_array_of_its_elements_and_is_read_back_as_a_list()
    {
        // Both messages declare the same fields in the same order, once as arrays and once as
        // lists, so their bytes can be compared directly. The none field stays null in both and
        // covers the null case.
        var (assembly, errors) = Compile("""
            [NetworkFields]
            public sealed partial class Arrays : NetworkMessage
            {
                public uint[]? uids;
                public Part[]? parts;
                public Part[]? none;
            }

            [NetworkFields]
            public sealed partial class Lists : NetworkMessage
            {
                public System.Collections.Generic.List<uint>? uids;
                [MaxCount(2)]
                public System.Collections.Generic.List<Part>? parts;
                public System.Collections.Generic.List<Part>? none;
            }
            """);
        Assert.Empty(errors);
        var part = assembly!.GetType("Sample.Part")!;
        var arrays = (NetworkMessage)Activator.CreateInstance(assembly.GetType("Sample.Arrays")!)!;
        var lists = (NetworkMessage)Activator.CreateInstance(assembly.GetType("Sample.Lists")!)!;
        var parts = Array.CreateInstance(part, 2);
        parts.SetValue(Part(part, 7), 0);
        parts.SetValue(Part(part, 300), 1);
        Set(arrays, "uids", new[] { 241u, 0u });
        Set(arrays, "parts", parts);
        Set(lists, "uids", new List<uint> { 241u, 0u });
        // List<Part> can be built only from the runtime type; the non-generic IList lets the test
        // add to it without naming Part.
        var partList = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(part))!;
        foreach (var element in parts) partList.Add(element);
        Set(lists, "parts", partList);
        var arrayWriter = new NetworkWriter();
        var listWriter = new NetworkWriter();

        arrays.Serialize(arrayWriter);
        lists.Serialize(listWriter);
        var read = (NetworkMessage)Activator.CreateInstance(lists.GetType())!;
        var reader = new NetworkReader(listWriter.ToArray());
        read.Deserialize(reader);
        reader.EnsureEnd();

        // Equal bytes mean that a field can change between array and list without changing what
        // travels.
        Assert.Equal(Convert.ToHexString(arrayWriter.ToArray()), Convert.ToHexString(listWriter.ToArray()));
        Assert.Equal(new List<uint> { 241u, 0u }, Get(read, "uids"));
        var readParts = Assert.IsAssignableFrom<System.Collections.IList>(Get(read, "parts"));
        Assert.Equal([7u, 300u], readParts.Cast<object>().Select(element => (uint)part.GetField("id")!.GetValue(element)!));
        Assert.Null(Get(read, "none"));

        // The field's own maximum holds on writing a list too.
        partList.Add(Part(part, 1));
        // partList is the same object the message holds, so the element just added makes three
        // against a maximum of two.
        Assert.Throws<ArgumentOutOfRangeException>(() => lists.Serialize(new NetworkWriter()));
    }

    /// <summary>
    /// The second value is a collection expression of three elements, pasted into the sample as the
    /// field's initial value, so both messages start one above the limit of 2.
    /// </summary>
    [Theory]
    [InlineData("int[]?", "[1, 2, 3]")]
    [InlineData("uint[]?", "[1u, 2u, 3u]")]
    [InlineData("Part[]?", "[new(), new(), new()]")]
    [InlineData("System.Collections.Generic.List<uint>?", "[1u, 2u, 3u]")]
    [InlineData("System.Collections.Generic.List<Part>?", "[new(), new(), new()]")]
    public void A_field_s_maximum_count_holds_on_writing_and_on_reading_and_no_other_attribute_sets_one(string type, string three)
    {
        // DefaultValue also takes a 2, so a generator that read the argument of any attribute as a
        // maximum would wrongly cap Open.
        var (assembly, errors) = Compile($$"""
            [NetworkFields]
            public sealed partial class Open : NetworkMessage
            {
                [System.ComponentModel.DefaultValue(2)]
                public {{type}} items = {{three}};
            }

            [NetworkFields]
            public sealed partial class Capped : NetworkMessage
            {
                [MaxCount(2)]
                public {{type}} items = {{three}};
            }
            """);
        Assert.Empty(errors);
        var open = (NetworkMessage)Activator.CreateInstance(assembly!.GetType("Sample.Open")!)!;
        var capped = (NetworkMessage)Activator.CreateInstance(assembly.GetType("Sample.Capped")!)!;
        var writer = new NetworkWriter();
        open.Serialize(writer);
        var reader = new NetworkReader(writer.ToArray());
        // Open reads its own three elements back, which shows that no limit applies to it in
        // either direction.
        open.Deserialize(reader);
        reader.EnsureEnd();

        Assert.Throws<ArgumentOutOfRangeException>(() => capped.Serialize(new NetworkWriter()));
        // Capped refuses to write three elements, so the oversized bytes come from Open, whose
        // layout is the same. This reaches the check on the reading side by itself.
        var error = Assert.Throws<MessageDecodeException>(() => capped.Deserialize(new NetworkReader(writer.ToArray())));
        Assert.Contains("above the limit 2", error.Message);
    }

    /// <summary>
    /// An inner message has no null marker on the wire, unlike an array or list, so a missing one
    /// has to stop the write.
    /// </summary>
    [Fact]
    public void A_message_without_its_inner_record_cannot_be_written_and_says_which_field_it_lacks()
    {
        var (assembly, errors) = Compile("""
            [NetworkFields]
            public sealed partial class Holder : NetworkMessage
            {
                public Part? inner;
            }
            """);
        Assert.Empty(errors);
        var holder = (NetworkMessage)Activator.CreateInstance(assembly!.GetType("Sample.Holder")!)!;

        var error = Assert.Throws<ArgumentException>(() => holder.Serialize(new NetworkWriter()));
        Assert.Equal("Holder cannot be written without its inner.", error.Message);
    }

    [Fact]
    public void The_wire_schema_is_the_same_whichever_order_the_messages_are_declared_in()
    {
        const string zeta = "[NetworkFields]\npublic sealed partial class Zeta : NetworkMessage { public int count; }\n";
        const string alpha = "[NetworkFields]\npublic sealed partial class Alpha : NetworkMessage { public bool on; }\n";
        // ToList runs both compilations here, once each; a lazy sequence would compile again at
        // every access.
        var schemas = new[] { zeta + alpha, alpha + zeta }.Select(source =>
        {
            var (assembly, errors) = Compile(source);
            Assert.Empty(errors);
            return assembly!.GetCustomAttribute<WireSchemaAttribute>()!.schema;
        }).ToList();

        Assert.Equal(schemas[0], schemas[1]);
        // Alpha comes first even though Header declares Part before it, so the entries are sorted
        // by name and do not merely agree with each other.
        Assert.StartsWith("Sample.Alpha:", schemas[0]);
    }

    /// <summary>
    /// The generator runs twice in one driver, which may reuse results whose inputs look unchanged.
    /// Zeta keeps its name and fields and only its base differs, so a comparison that left out the
    /// base would hand back the old schema.
    /// </summary>
    [Fact]
    public void An_edit_that_only_moves_a_message_onto_another_base_changes_the_wire_schema_of_the_next_build()
    {
        const string stamped = """
            public class Stamped : NetworkMessage
            {
                public override void Serialize(NetworkWriter writer) => writer.WriteByte(1);

                public override void Deserialize(NetworkReader reader) => reader.ReadByte();
            }

            """;
        const string moved = stamped + "[NetworkFields]\npublic sealed partial class Zeta : Stamped { public int count; }\n";
        // A build from scratch of the edited source gives the schema that the incremental build
        // has to match.
        var (fresh, freshErrors) = Compile(moved);
        var (edited, errors) = Compile(stamped + "[NetworkFields]\npublic sealed partial class Zeta : NetworkMessage { public int count; }\n", moved);
        Assert.Empty(freshErrors);
        Assert.Empty(errors);

        var schema = edited!.GetCustomAttribute<WireSchemaAttribute>()!.schema;
        // Names the new base explicitly, so the test cannot pass by both builds being wrong in the
        // same way.
        Assert.Contains("Sample.Zeta:Sample.Stamped(count int,)", schema);
        Assert.Equal(fresh!.GetCustomAttribute<WireSchemaAttribute>()!.schema, schema);
    }

    /// <summary>
    /// Builds an inner message of the sample's own Part type with the given id.
    /// </summary>
    private static object Part(Type part, uint id)
    {
        var value = Activator.CreateInstance(part)!;
        part.GetField("id")!.SetValue(value, id);
        return value;
    }

    /// <summary>
    /// Finds public fields only, and the value must fit the field's type: a uint field needs 241u,
    /// since reflection does not turn an int into a uint.
    /// </summary>
    private static void Set(object message, string field, object? value) => message.GetType().GetField(field)!.SetValue(message, value);

    private static object? Get(object message, string field) => message.GetType().GetField(field)!.GetValue(message);

    /// <summary>Compiles the sample with the generator (then its edit, when given); the loaded assembly when it compiled, and every error.</summary>
    private static (Assembly? Assembly, List<Diagnostic> Errors) Compile(string source, string? edited = null)
        => GeneratorCompilation.Compile(new NetworkFieldsGenerator(), Header + source, typeof(NetworkMessage).Assembly, edited is null ? null : Header + edited);
}
