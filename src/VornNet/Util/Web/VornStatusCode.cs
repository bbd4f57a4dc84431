namespace VornNet.Util.Web;

/// <summary>Game status codes that the services send as the HTTP status of an answer.</summary>
public enum VornStatusCode
{
    NicknameContainsFirstLastSpace = 700,
    NicknameTooShort = 701,
    NicknameTooLong = 702,
    NicknameContainsContinuousSpaceCharacters = 703,
    NicknameContainsSpecialCharacters = 704,
    NicknameContainsBannedWord = 705,
    NicknameChangerNoHave = 706,
    NicknameSame = 707,
    NicknameAdSetOnceADay = 709,
    UserBanned = 710,
    PersonalShopExpired = 711,
    NicknameVerifyLimitOver = 712,
    ExpiredCoupon = 713,
    AlreadyUsedCoupon = 714,
    AlreadyOwnedItems = 715,
}
