namespace Engine.UI;

/// <summary>What an <see cref="InputField"/> accepts and how it shows it.</summary>
public enum ContentType
{
    /// <summary>Any characters, shown as typed.</summary>
    Standard,

    /// <summary>Any characters, each shown as the mask character.</summary>
    Password,

    /// <summary>Digits, with one leading minus sign.</summary>
    IntegerNumber,
}
