using Engine;

namespace Client;

/// <summary>
/// Renames the effects, sounds and projectiles that a unit's scripts name, so that one model can use other resources
/// than the scripts name. Set in the model's template.
/// </summary>
public sealed class ClientCharacterResourceNameConverter : Behaviour
{
    public ClientCharacterResourceNameConverterNode[] resourceNameConverter = [];

    /// <summary>The value of the last node whose key is <paramref name="key"/>; the key itself when none matches.</summary>
    public string GetConvertValue(string key)
    {
        var result = key;
        foreach (var node in resourceNameConverter)
            if (node.key == key) result = node.value;
        return result;
    }
}
