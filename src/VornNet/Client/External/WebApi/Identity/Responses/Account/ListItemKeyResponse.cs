/*
 * Carries item keys as plain integers; the list may be null.
 */
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class ListItemKeyResponse : AbstractVornWebResponse
{
    public List<int>? Keys { get; set; }
}
