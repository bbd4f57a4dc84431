namespace VornNet.Common.External.Models;

/// <summary>The classifications of one <see cref="ItemType"/> member.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class ItemClassificationAttribute(params ItemClassification[] classifications) : Attribute
{
    public ItemClassification[] Classifications { get; } = classifications;
}
