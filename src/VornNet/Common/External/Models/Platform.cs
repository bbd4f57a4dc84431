namespace VornNet.Common.External.Models;

/// <summary>Identity providers a user signs in with.</summary>
public enum Platform
{
    Inhouse = 0,
    /// <summary>The publisher's account.</summary>
    Quelt = 1,
    Steam = 2,
    Gamecenter = 3,
    Guest = 4,
    Google = 5,
}
