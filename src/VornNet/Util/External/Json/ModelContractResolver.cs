using System.Collections;
using System.Reflection;
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace VornNet.Util.External.Json;

/// <summary>
/// The serializer's default contracts, made without the probes that load libraries for kinds of value this system never
/// exchanges. A plain model of the system's own (no collection, JSON token, type converter, serializable, convertible or
/// dynamic interface, no container attribute) is an object contract at once, as the default resolver decides after
/// asking the type descriptor. The serializer's own converters for expando objects, SQL binaries, data sets and data
/// tables are never asked whether a type is theirs: the answers load System.Data.Common and both XML libraries (about
/// 3 MB mapped in every process, for kinds of value never exchanged here).
/// </summary>
public sealed class ModelContractResolver : DefaultContractResolver
{
    static ModelContractResolver() => StandInForForeignConverters();

    protected override JsonContract CreateContract(Type objectType)
        => IsPlainModel(objectType) ? CreateObjectContract(objectType) : base.CreateContract(objectType);

    private static bool IsPlainModel(Type type)
        => type.Assembly.GetName().Name?.StartsWith("Vorn", StringComparison.Ordinal) == true
           && !type.IsEnum && !type.IsInterface && !type.IsAbstract && !type.IsByRef
           && !typeof(IEnumerable).IsAssignableFrom(type)
           && !typeof(JToken).IsAssignableFrom(type)
           && !typeof(ISerializable).IsAssignableFrom(type)
           && !typeof(IConvertible).IsAssignableFrom(type)
           && type.GetCustomAttribute<JsonContainerAttribute>(inherit: true) is null
           // Named, not typed: naming these types would load the libraries this resolver keeps out.
           && !type.GetInterfaces().Any(static i => i.FullName == "System.Dynamic.IDynamicMetaObjectProvider")
           && !Hierarchy(type).Any(static t => t.GetCustomAttributesData().Any(static a => a.AttributeType.FullName == "System.ComponentModel.TypeConverterAttribute"));

    /// <summary>The type, its base types and its interfaces: where the type descriptor looks for a converter.</summary>
    private static IEnumerable<Type> Hierarchy(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType) yield return t;
        foreach (var i in type.GetInterfaces()) yield return i;
    }

    /// <summary>
    /// Puts a converter that takes nothing in the places of the serializer's built-in converters whose question loads a
    /// library. The list is the serializer's own (one for every resolver of the process); a version that keeps it under
    /// another name is left as it is and only loads those libraries again.
    /// </summary>
    private static void StandInForForeignConverters()
    {
        if (typeof(DefaultContractResolver).GetField("BuiltInConverters", BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null) is not JsonConverter[] converters) return;
        for (var i = 0; i < converters.Length; i++)
        {
            if (converters[i] is ExpandoObjectConverter or BinaryConverter or DataSetConverter or DataTableConverter) converters[i] = NoConverter.Instance;
        }
    }

    private sealed class NoConverter : JsonConverter
    {
        public static readonly NoConverter Instance = new();

        public override bool CanConvert(Type objectType) => false;

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) => throw new NotSupportedException();
    }
}
