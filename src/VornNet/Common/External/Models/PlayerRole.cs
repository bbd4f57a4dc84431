namespace VornNet.Common.External.Models;

/// <summary>What a player does in a match; written in JSON as its member name.</summary>
public enum PlayerRole
{
    Controller = 0,
    Observer = 1,
}
