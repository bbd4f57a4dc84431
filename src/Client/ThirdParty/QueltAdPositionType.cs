namespace Client;

/// <summary>The ad position kinds of the publisher's ad events; every ad of this client uses <see cref="Multiple_Rewards"/>.</summary>
public static class QueltAdPositionType
{
    public const string Lottery = "Lottery";
    public const string Resurrection = "Resurrection";
    public const string Multiple_Rewards = "Multiple rewards";
    public const string Physical_Acquisition = "Physical Acquisition";
    public const string Unlock_Items = "Unlock items";
    public const string Unlock_The_Level = "Unlock the level";
    public const string Accelerate = "Accelerate";
    public const string Upgrade_Items = "Upgrade items";
    public const string Skip = "Skip";
    public const string Keep_Progress = "Keep progress";
    public const string Daily_Mission = "Daily mission";
    public const string Share = "Share";
    public const string Modify_The_Nickname = "Modify the nickname";
}
