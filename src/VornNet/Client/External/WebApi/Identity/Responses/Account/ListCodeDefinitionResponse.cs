/*
 * Carries a list of code definitions; null is distinct from an empty list.
 */
using VornNet.Client.External.Models.Code;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class ListCodeDefinitionResponse : AbstractVornWebResponse
{
    public List<CodeDefinition>? Documents { get; set; }
}
