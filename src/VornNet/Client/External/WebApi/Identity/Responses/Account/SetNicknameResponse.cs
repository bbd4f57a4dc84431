/*
 * Sorts a nickname refusal into causes the caller can tell apart. Some checks compare the HTTP
 * status, the others the service's own status code, both read from the inherited Result.
 */
using System.Net;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

/// <summary>The items a nickname change used, and why a refused one was refused.</summary>
public sealed class SetNicknameResponse : AbstractVornWebResponse
{
    public List<ItemStack>? ConsumedItemStacks { get; set; }

    /// <summary>
    /// Tests only the HTTP status, so it does not tell which naming rule was broken; the status
    /// code checks below do.
    /// </summary>
    public bool IsBadRequest() => Result.IsHttpStatus(HttpStatusCode.BadRequest);

    public bool IsConflict() => Result.IsHttpStatus(HttpStatusCode.Conflict);

    /// <summary>
    /// The same test as IsConflict: a 409 makes both true, so a caller branching on both reaches
    /// only the first.
    /// </summary>
    public bool IsNicknameAlreadyExists() => Result.IsHttpStatus(HttpStatusCode.Conflict);

    public bool IsNicknameContainsFirstLastSpace() => Result.IsVornStatus(VornStatusCode.NicknameContainsFirstLastSpace);

    public bool IsNicknameTooShort() => Result.IsVornStatus(VornStatusCode.NicknameTooShort);

    public bool IsNicknameTooLong() => Result.IsVornStatus(VornStatusCode.NicknameTooLong);

    public bool IsNicknameContainsContinuousSpaceCharacters() => Result.IsVornStatus(VornStatusCode.NicknameContainsContinuousSpaceCharacters);

    public bool IsNicknameContainsSpecialCharacters() => Result.IsVornStatus(VornStatusCode.NicknameContainsSpecialCharacters);

    public bool IsNicknameContainsBannedWord() => Result.IsVornStatus(VornStatusCode.NicknameContainsBannedWord);

    public bool IsNicknameChangerNoHave() => Result.IsVornStatus(VornStatusCode.NicknameChangerNoHave);

    public bool IsNicknameSame() => Result.IsVornStatus(VornStatusCode.NicknameSame);

    public bool IsNicknameVerifyLimitOver() => Result.IsVornStatus(VornStatusCode.NicknameVerifyLimitOver);
}
