namespace Client;

/// <summary>One renaming of a model's converter: the name the unit's scripts use and the name this model uses instead.</summary>
public sealed record ClientCharacterResourceNameConverterNode(string key, string value);
