namespace VornNet.Common.External.Networking;

/// <summary>
/// The wire schema of an assembly's NetworkFields messages, written by the build: each message's full name (its id's
/// source), base and fields in the order they travel, sorted by name. See <see cref="WireSchema"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = false)]
public sealed class WireSchemaAttribute(string schema) : Attribute
{
    public string schema { get; } = schema;
}
