namespace VornNet.Common.External.Pvp.Entities;

/// <summary>A networked object of the match: the match, a player or an entity.</summary>
public interface IVornInstance
{
    /// <summary>A short description for logs.</summary>
    string ToDebugString();
}
