namespace VornNet.Client.External.Models;

/// <summary>Client settings the game service sends; a new record holds the values used until the service's arrive.</summary>
public sealed class GameDefinition
{
    /// <summary>The first tutorial battle starts from a match description the client makes itself.</summary>
    public bool TutorialUsesClientMadeMatchInfo { get; set; } = true;

    public bool IsSandBoxMode { get; set; }

    /// <summary>Time-out of a web call.</summary>
    public int ResponseTimeoutSeconds { get; set; } = 15;

    /// <summary>Time-out of a lobby hub call.</summary>
    public int SignalTimeoutSeconds { get; set; } = 8;

    public int NicknameMinLength { get; set; } = 2;

    public int NicknameMaxLength { get; set; } = 12;

    /// <summary>Ask a new user for a nickname.</summary>
    public bool OpenNickNameWindow { get; set; } = true;

    /// <summary>Show other users' details in full.</summary>
    public bool OtherUserInformationVisibleFull { get; set; }

    public int MedalPerEther { get; set; } = 20;

    /// <summary>Length of one day of the daily free gift, in minutes.</summary>
    public int DailyFreeGiftActualDayMinutes { get; set; } = 1440;

    /// <summary>Most mails counted at once.</summary>
    public int MailLimitCount { get; set; } = 300;

    /// <summary>Wins needed for the mega box.</summary>
    public int MegaBoxWinCount { get; set; } = 5;

    public TimeSpan GetDailyFreeGiftActualOneDayPeriod() => TimeSpan.FromMinutes(DailyFreeGiftActualDayMinutes);

    public TimeSpan GetDailyFreeGiftActualDaysPeriod(int days) => days * GetDailyFreeGiftActualOneDayPeriod();
}
