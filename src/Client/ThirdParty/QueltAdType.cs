namespace Client;

/// <summary>The ad kinds of the publisher's ad events.</summary>
public static class QueltAdType
{
    public const string Reward_Video_Ads = "Reward Video Ads";
}
