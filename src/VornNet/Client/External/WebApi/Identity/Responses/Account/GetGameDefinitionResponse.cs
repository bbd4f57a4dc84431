/*
 * Carries the game definition alone, null when the answer has none.
 */
using VornNet.Client.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class GetGameDefinitionResponse : AbstractVornWebResponse
{
    public GameDefinition? Definition { get; set; }
}
