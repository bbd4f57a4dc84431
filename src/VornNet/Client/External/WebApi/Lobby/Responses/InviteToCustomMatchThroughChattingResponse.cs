/*
 * Adds no fields; callers learn the outcome from the inherited result.
 */
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Lobby.Responses;

public sealed class InviteToCustomMatchThroughChattingResponse : AbstractVornWebResponse;
