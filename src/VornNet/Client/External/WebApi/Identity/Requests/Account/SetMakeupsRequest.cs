/*
 * Sends the cosmetic parts to change and, on success, copies the same parts from the request into
 * the held user's Makeups, which is created when missing.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Changes cosmetics; a part left absent is not changed.</summary>
public sealed class SetMakeupsRequest : AbstractVornWebPostRequest<SetMakeupsRequest, SetMakeupsResponse>
{
    public List<int>? IconParts { get; set; }

    public List<int>? Emoticons { get; set; }

    public Dictionary<ItemType, int>? Costumes { get; set; }

    /// <summary>Champion item key to its skin item key per skin item type.</summary>
    public Dictionary<int, Dictionary<ItemType, int>>? Skins { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/SetMakeups";

    public override void PostProcessDao(SetMakeupsResponse response)
    {
        if (!response.IsSuccess || UserDao.Instance.User is not { } user) return;
        var makeups = user.Makeups ??= new Makeups();
        // Null keeps the held part, but an empty collection replaces it. A given part takes the
        // place of the whole held one without merging: Skins with one champion leaves only that
        // champion's entry.
        if (IconParts is not null) makeups.IconParts = IconParts;
        if (Emoticons is not null) makeups.Emoticons = Emoticons;
        if (Costumes is not null) makeups.Costumes = Costumes;
        if (Skins is not null) makeups.Skins = Skins;
    }
}
