/*
 * Adds no fields of its own to the base response.
 */
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

public sealed class SetLangResponse : AbstractVornWebResponse;
