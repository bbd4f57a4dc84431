namespace VornNet.Common.External.Networking;

/// <summary>The most elements an array field of a <see cref="NetworkFieldsAttribute"/> message carries, in place of the reader's default.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class MaxCountAttribute(int count) : Attribute
{
    public int Count { get; } = count;
}
