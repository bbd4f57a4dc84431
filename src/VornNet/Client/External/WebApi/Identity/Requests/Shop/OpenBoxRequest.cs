/*
 * Opens the box named by ItemKey and, on success, applies both sides of the exchange to the user
 * held by UserDao.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Opens a box item the user holds.</summary>
public sealed class OpenBoxRequest : AbstractVornWebPostRequest<OpenBoxRequest, OpenBoxResponse>
{
    public int ItemKey { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/Shop/OpenBox";

    public override void PostProcessDao(OpenBoxResponse response)
    {
        if (!response.IsSuccess) return;
        try
        {
            var user = UserDao.Instance.User;
            // Gains go in before the consumed items come out; if adding throws, nothing is
            // removed.
            user.AddItems(response.AcquiredItems);
            user.RemoveItems(response.ConsumedItems);
        }
        catch (Exception e)
        {
            // Local failures are logged, not rethrown, so the server's answer still reaches the
            // caller.
            VornLogger.LogError("Failed to take in the opening of box " + ItemKey + ".");
            VornLogger.LogException(e);
        }
    }
}
