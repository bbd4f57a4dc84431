/*
 * Adds no fields; the inherited result tells the whole outcome.
 */
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class CloseMailResponse : AbstractVornWebResponse;
