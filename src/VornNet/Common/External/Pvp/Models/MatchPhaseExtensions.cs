namespace VornNet.Common.External.Pvp.Models;

public static class MatchPhaseExtensions
{
    /// <summary>Emoticons are accepted only while the battle plays or ends.</summary>
    public static bool CanSendEmoticon(this MatchPhase phase) => phase is MatchPhase.Playing or MatchPhase.Ending;
}
