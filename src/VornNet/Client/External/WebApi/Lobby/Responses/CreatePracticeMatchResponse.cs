/*
 * Carries the created practice match's information, null when the answer has none.
 */
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Lobby.Responses;

public sealed class CreatePracticeMatchResponse : AbstractVornWebResponse
{
    public MatchInfo? MatchInfo { get; set; }
}
