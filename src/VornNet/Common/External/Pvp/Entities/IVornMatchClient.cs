using VornNet.Common.External.Pvp.Messages;

namespace VornNet.Common.External.Pvp.Entities;

/// <summary>The process's match client, told when the match it is in has ended.</summary>
public interface IVornMatchClient
{
    void OnMatchEnd(MatchEndMsg? matchEndMsg);
}
