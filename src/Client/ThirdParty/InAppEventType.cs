namespace Client;

/// <summary>Event name formats of the analytics service, "{0}" for a prefix.</summary>
public static class InAppEventType
{
    public const string Battle_MatchMaking_Start = "{0}_MatchMaking_Start";
    public const string Battle_Start = "{0}_Battle_Start";
    public const string Battle_End_Confirm = "{0}_Battle_End_Confirm";
}
