namespace VornNet.Util.External;

/// <summary>Marks an enumeration for display in tools.</summary>
[AttributeUsage(AttributeTargets.Enum, AllowMultiple = false)]
public sealed class EnumViewAttribute : Attribute
{
}
