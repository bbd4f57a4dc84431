namespace VornNet.Common.External.Models;

/// <summary>Whether a side is played by a person or by the bot; written in JSON as its member name.</summary>
public enum UserType
{
    User = 0,
    Bot = 1,
}
