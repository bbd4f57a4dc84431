namespace VornNet.Common.External.Models;

/// <summary>The separator of the text keys that the account models store.</summary>
internal static class ModelTexts
{
    public const char KeySeparator = ':';
}
