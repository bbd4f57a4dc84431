using VornNet.Util.Web;

namespace VornNet.Dedicated.Requests;

/// <summary>Whether the ticket admitted the entry (and is now spent).</summary>
public sealed class RedeemReEntryTicketResponse : AbstractVornWebResponse
{
    public bool Accepted { get; set; }
}
