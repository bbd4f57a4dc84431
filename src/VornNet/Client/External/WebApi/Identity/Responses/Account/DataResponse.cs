/*
 * Carries the game definition together with a suggested nickname; either may be null.
 */
using VornNet.Client.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class DataResponse : AbstractVornWebResponse
{
    public GameDefinition? GameDefinition { get; set; }

    public string? SuggestedNickname { get; set; }
}
