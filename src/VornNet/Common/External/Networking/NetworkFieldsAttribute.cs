namespace VornNet.Common.External.Networking;

/// <summary>
/// The message's wire form is its public instance fields in declaration order, after its base's: the build writes its
/// Serialize and Deserialize. Fields are unsigned (U), signed and enumerations over int (I), floats (F), vectors (V),
/// texts (S), booleans (B), arrays of those or of records (A), lists of U or of records (written as
/// their arrays), and records written inline. The class must be partial.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class NetworkFieldsAttribute : Attribute
{
}
