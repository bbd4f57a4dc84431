namespace Vorn.LocalBackend.Accounts;

/// <summary>Gift codes compare without regard to case or surrounding blanks.</summary>
public static class CouponCodes
{
    public static string Normalize(string code) => code.Trim().ToUpperInvariant();
}
