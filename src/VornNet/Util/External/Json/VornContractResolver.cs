using System.Globalization;
using Newtonsoft.Json.Serialization;

namespace VornNet.Util.External.Json;

/// <summary>
/// Member names as declared. Dictionary keys of enumeration types follow the enumeration rule of the values:
/// the listed types as member names, every other enumeration as its number.
/// </summary>
internal sealed class VornContractResolver : DefaultContractResolver
{
    protected override JsonDictionaryContract CreateDictionaryContract(Type objectType)
    {
        var contract = base.CreateDictionaryContract(objectType);
        var keyType = contract.DictionaryKeyType is { } declared ? Nullable.GetUnderlyingType(declared) ?? declared : null;
        if (keyType is { IsEnum: true } && !NamedEnumConverter.IsNamed(keyType))
        {
            var inner = contract.DictionaryKeyResolver;
            contract.DictionaryKeyResolver = key => NumberText(keyType, inner is null ? key : inner(key));
        }
        return contract;
    }

    // The writer hands over the member name (or the number of a value without a name).
    private static string NumberText(Type enumType, string key)
        => Enum.TryParse(enumType, key, ignoreCase: false, out var value)
            ? Convert.ToString(Convert.ChangeType(value, Enum.GetUnderlyingType(enumType), CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)!
            : key;
}
