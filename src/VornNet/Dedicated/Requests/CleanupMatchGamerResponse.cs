/*
 * Adds no members, so a clean-up answer carries only what the base response holds.
 */
using VornNet.Util.Web;

namespace VornNet.Dedicated.Requests;

public sealed class CleanupMatchGamerResponse : AbstractVornWebResponse;
