namespace VornNet.Client.External.Dao.Code;

/// <summary>
/// The account values that the process-wide code stores read at the moment of a lookup: the signed-in account and
/// the day length of daily gifts. The account stores set them after sign-in.
/// </summary>
public static class CodeAccountContext
{
    private static volatile Func<ICodeUser?> signedInUser = static () => null;
    private static volatile Func<TimeSpan> dailyFreeGiftDayPeriod = static () => TimeSpan.Zero;

    /// <summary>The signed-in account, or null before sign-in.</summary>
    public static Func<ICodeUser?> SignedInUser
    {
        get => signedInUser;
        set => signedInUser = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The length of one daily-gift day of the game definition.</summary>
    public static Func<TimeSpan> DailyFreeGiftDayPeriod
    {
        get => dailyFreeGiftDayPeriod;
        set => dailyFreeGiftDayPeriod = value ?? throw new ArgumentNullException(nameof(value));
    }
}
