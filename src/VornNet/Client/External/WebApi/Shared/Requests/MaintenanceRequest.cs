using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Shared.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Shared.Requests;

/// <summary>The operators' maintenance file on the CDN, read without a token; a 404 means none is published.</summary>
public sealed class MaintenanceRequest : AbstractVornWebGetRequest<MaintenanceRequest, MaintenanceResponse>
{
    [JsonIgnore]
    public override string Url => WebUrls.Cdn + "/shared/maintenance.json";

    [JsonIgnore]
    public override VornWebRequester WebRequester => VornWebs.StorageWebRequester;

    /// <summary>No maintenance file published: the loader takes it as no maintenance.</summary>
    [JsonIgnore]
    public override int? ExpectedErrorStatus => 404;

    public override void PostProcessDao(MaintenanceResponse response)
    {
        if (response.IsSuccess) MaintenanceDao.Instance.UpdateMaintenance(response);
    }
}
