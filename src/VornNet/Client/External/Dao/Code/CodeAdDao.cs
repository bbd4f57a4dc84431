/*
 * Finds an ad placement's record by scanning the table that CodeTablePublisher loads.
 */
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Dao.Code;

/// <summary>Rewarded-ad placements.</summary>
public sealed class CodeAdDao : AbstractCodeDao<CodeAd>
{
    public static CodeAdDao Instance { get; } = new();

    /// <summary>
    /// The first match wins; null when none matches.
    /// </summary>
    public CodeAd? FindByAdType(AdType adType) => Records.FirstOrDefault(ad => ad.AdType == adType);
}
