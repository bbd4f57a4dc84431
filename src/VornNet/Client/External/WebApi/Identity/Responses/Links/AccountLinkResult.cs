namespace VornNet.Client.External.WebApi.Identity.Responses;

/// <summary>The outcome of an account link; travels as its name.</summary>
public enum AccountLinkResult
{
    None = 0,
    Success = 1,
    ServerInternalError = 2,
    NotMatchedKey = 3,
    AlreadyExistPlatform = 4,
    LinkKeyExpire = 5,
    AlreadyExistPlatformButEmpty = 6,
}
