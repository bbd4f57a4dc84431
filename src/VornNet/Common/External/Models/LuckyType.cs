namespace VornNet.Common.External.Models;

/// <summary>How lucky a box opening was; travels by name.</summary>
public enum LuckyType
{
    Normal = 0,
    Super = 1,
    Ultra = 2,
}
